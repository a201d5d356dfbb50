using Orbix.Engine.Audio;

namespace Orbix.Content.Sound;

/// <summary>The clip lists of the sound manager, entry for entry as the missions play them (see <see cref="SoundSlots"/>).</summary>
public sealed record SoundLists(AudioClip[] BgmList, AudioClip[] Sfx1, AudioClip[] Sfx2, AudioClip[] Sfx3, AudioClip[] Sfx4);
