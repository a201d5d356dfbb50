/*
 * Checks which types a ComponentRegistry accepts and how it pairs them with names. Each test
 * builds its own registry, so registrations from one never reach another. Mover and Gauge come
 * from SceneFixtures, while Base and NeedsArgument are declared here to be refused.
 */
using Orbix.Engine.Core;
using Orbix.Engine.Scenes;
using Orbix.Engine.Tests.Core;
using static Orbix.Engine.Tests.Scenes.SceneFixtures;

namespace Orbix.Engine.Tests.Scenes;

public class ComponentRegistryTests
{
    public abstract class Base : Component;

    public sealed class NeedsArgument(int n) : Component
    {
        public int N = n;
    }

    /// <summary>
    /// The text beside each type is the reason that the exception message must contain.
    /// </summary>
    public static TheoryData<Type, string> NotComponents => new()
    {
        { typeof(string), "not a component type" },
        { typeof(Base), "abstract" },
        { typeof(NeedsArgument), "no public parameterless constructor" },
    };

    [Theory]
    [MemberData(nameof(NotComponents))]
    public void Only_makeable_component_types_register(Type type, string why)
    {
        var ex = Assert.Throws<ArgumentException>(() => new ComponentRegistry().Register(type, "X"));
        Assert.Contains(why, ex.Message);
    }

    [Fact]
    public void A_name_and_a_type_are_registered_once()
    {
        var registry = new ComponentRegistry().Register<Mover>("Mover");
        // Repeating the same pair is accepted; a conflict throws, whether the name Mover is asked
        // to stand for Gauge or the type Mover is given a second name.
        registry.Register<Mover>("Mover");
        Assert.Throws<ArgumentException>(() => registry.Register<Gauge>("Mover"));
        Assert.Throws<ArgumentException>(() => registry.Register<Mover>("Walker"));
        Assert.True(registry.TryGetType("Mover", out var type));
        Assert.Equal(typeof(Mover), type);
        Assert.True(registry.TryGetName(typeof(Mover), out var name));
        Assert.Equal("Mover", name);
        // Names are matched by case, so the lower-case form finds nothing.
        Assert.False(registry.TryGetType("mover", out _));
    }

    [Fact]
    public void An_assembly_registers_its_public_top_level_component_types_by_name()
    {
        var registry = new ComponentRegistry().RegisterAssembly(typeof(Probe).Assembly);
        Assert.True(registry.TryGetType("Probe", out var probe));
        Assert.Equal(typeof(Probe), probe);
        // Mover is public but nested in SceneFixtures, so the assembly scan passes it by.
        Assert.False(registry.IsRegistered(typeof(Mover)));
        Assert.False(registry.TryGetType("Base", out _));
    }

    [Fact]
    public void Listed_types_register_under_their_own_names()
    {
        var registry = new ComponentRegistry().Register(typeof(Mover), typeof(Gauge));
        Assert.Equal(["Mover", "Gauge"], registry.Names);
    }
}
