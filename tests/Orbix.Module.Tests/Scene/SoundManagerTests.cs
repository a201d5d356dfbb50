/*
 * Checks that SoundManager.GetInstance returns the sound manager of the most recently built
 * ModuleRig, so a later rig takes over from an earlier one.
 */
using Orbix.Module.Scene;
using Orbix.Module.Tests.Missions;
using Orbix.Module.Tests.Support;

namespace Orbix.Module.Tests.Scene;

[Collection(ModuleCollection.Name)]
public class SoundManagerTests
{
    [Fact]
    public void The_instance_is_the_one_whose_object_woke_last()
    {
        var first = new ModuleRig();
        Assert.Same(first.Sound, SoundManager.GetInstance());
        var second = new ModuleRig();
        Assert.Same(second.Sound, SoundManager.GetInstance());
    }
}
