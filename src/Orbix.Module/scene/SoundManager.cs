using Orbix.Engine.Audio;
using Orbix.Engine.Core;

namespace Orbix.Module.Scene;

/// <summary>
/// The one holder of the module's music and effect players and clip lists.
/// Callers use the fields directly. Clip slots the module plays ("once" = a
/// one-shot over whatever the player is playing; music = set as the player's
/// clip and started from its beginning):
/// <list type="table">
/// <item><term><c>bgmList</c> 0</term><description>on <c>bgm</c>, music: opening of missions 1, 2, 4, 5, 6</description></item>
/// <item><term><c>bgmList</c> 1</term><description>on <c>bgm</c>, music: every stage opening of mission 3</description></item>
/// <item><term><c>sfx1</c> 0</term><description>on <c>sfx_1</c>, once: success stamp</description></item>
/// <item><term><c>sfx1</c> 1</term><description>on <c>sfx_1</c>, once: failure stamp</description></item>
/// <item><term><c>sfx1</c> 2</term><description>on <c>sfx</c>, once: answer control (missions 1, 2); item touch (mission 4)</description></item>
/// <item><term><c>sfx1</c> 3</term><description>on <c>sfx</c>, once: check-point touch (mission 2); enemy touch (mission 3)</description></item>
/// <item><term><c>sfx1</c> 5</term><description>on <c>sfx</c>, once: character hit (mission 1)</description></item>
/// <item><term><c>sfx2</c> 0</term><description>on <c>sfx</c>, once: compression (mission 2)</description></item>
/// <item><term><c>sfx2</c> 1</term><description>on <c>sfx</c>, once: intro scene (mission 2); start of the chase (mission 3)</description></item>
/// <item><term><c>sfx2</c> 2</term><description>on <c>sfx</c>, once: closing scene (mission 2)</description></item>
/// <item><term><c>sfx3</c> 0</term><description>on <c>sfx</c>, once: forging tap (mission 3)</description></item>
/// <item><term><c>sfx4</c> 0</term><description>on <c>sfx</c>, once: camera control (shutter)</description></item>
/// <item><term><c>sfx4</c> 1</term><description>on <c>sfx</c>, once: each sentence of the forecast text (mission 4)</description></item>
/// </list>
/// Stopped: <c>bgm</c> at the finish of mission 1 and the success of mission 2;
/// <c>bgm</c> and <c>bgm1</c> by every finish of missions 3 and 5; <c>bgm</c> and
/// <c>sfx</c> by the photo routine on iPhone. Nothing starts <c>bgm1</c>.
/// </summary>
public sealed class SoundManager : Behaviour
{
    private static SoundManager? _instance;

    /// <summary>Effect player for touches, scenes and the shutter.</summary>
    public AudioPlayer sfx = null!;

    /// <summary>Effect player for the success and failure stamps.</summary>
    public AudioPlayer sfx_1 = null!;

    /// <summary>Music player; each opening sets its clip and starts it.</summary>
    public AudioPlayer bgm = null!;

    /// <summary>Second music player; only ever stopped.</summary>
    public AudioPlayer bgm1 = null!;

    /// <summary>Music clips; entries 0 and 1 are used.</summary>
    public AudioClip[] bgmList = [];

    /// <summary>Effect clips; entries 0, 1, 2, 3 and 5 are used.</summary>
    public AudioClip[] sfx1 = [];

    /// <summary>Effect clips; entries 0 to 2 are used.</summary>
    public AudioClip[] sfx2 = [];

    /// <summary>Effect clips; entry 0 is used.</summary>
    public AudioClip[] sfx3 = [];

    /// <summary>Effect clips; entries 0 and 1 are used.</summary>
    public AudioClip[] sfx4 = [];

    /// <summary>The instance stored when its object woke; null before.</summary>
    public static SoundManager? GetInstance() => _instance;

    protected override void Wake() => _instance = this;
}
