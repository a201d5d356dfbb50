using Orbix.Engine.Rendering;

namespace Orbix.Desktop.Rendering;

/// <summary>The items a cached layer was drawn from, with the versions of their pictures' textures, to tell whether a later list draws the same.</summary>
public sealed class DrawnItems
{
    private readonly List<(DrawItem Item, int Version)> items = new();

    public int Count => items.Count;

    /// <summary>Remembers <paramref name="count"/> items of <paramref name="list"/> from <paramref name="from"/> on.</summary>
    public void Remember(IReadOnlyList<DrawItem> list, int from, int count)
    {
        items.Clear();
        for (var i = from; i < from + count; i++) items.Add((list[i], Version(list[i])));
    }

    public void Clear() => items.Clear();

    /// <summary>How many items of <paramref name="list"/> from <paramref name="from"/> on are the remembered ones, in order.</summary>
    public int SameAs(IReadOnlyList<DrawItem> list, int from)
    {
        var n = 0;
        while (n < items.Count && from + n < list.Count && list[from + n] == items[n].Item && Version(list[from + n]) == items[n].Version) n++;
        return n;
    }

    private static int Version(in DrawItem item) => item.Picture?.Texture.Version ?? 0;
}
