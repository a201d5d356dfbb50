namespace Orbix.Content.Missions.Mission4;

/// <summary>
/// The layers of a dressable character, bottom to top as drawn: the body, the shoes, the bottom
/// garment, the top, the head, the accessory. The item categories of the wardrobe are
/// <see cref="Acc"/> 1, <see cref="Up"/> 2, <see cref="Down"/> 3 and <see cref="Shoes"/> 4.
/// </summary>
public enum Outfit
{
    Body,
    Shoes,
    Down,
    Up,
    Head,
    Acc,
}
