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

    /// <summary>
    /// Hands <paramref name="changed"/> every shown item that differs between the remembered items and those of
    /// <paramref name="list"/> from <paramref name="from"/> on, place by place: both the remembered and the new
    /// one, and those that only one of them has. Items nobody sees (no opacity, no alpha) are left out.
    /// </summary>
    public void Differences(IReadOnlyList<DrawItem> list, int from, Action<DrawItem> changed)
    {
        var count = Math.Max(items.Count, list.Count - from);
        for (var n = 0; n < count; n++)
        {
            var had = n < items.Count;
            var has = from + n < list.Count;
            if (had && has && list[from + n] == items[n].Item && Version(list[from + n]) == items[n].Version) continue;
            if (had && DrawItems.Shown(items[n].Item)) changed(items[n].Item);
            if (has && DrawItems.Shown(list[from + n])) changed(list[from + n]);
        }
    }

    private static int Version(in DrawItem item) => item.Picture?.Texture.Version ?? 0;
}
