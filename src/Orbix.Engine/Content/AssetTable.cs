namespace Orbix.Engine.Content;

/// <summary>
/// Reference counts of the assets (pictures, sounds, fonts) handed out by content bundles and
/// built-in resources, so that assets nothing uses any more can be let go.
/// </summary>
/// <remarks>
/// A loaded bundle holds one reference to every asset it decoded and drops them when it is
/// unloaded. Whoever keeps an asset beyond that (the scene objects made from a bundle) calls
/// <see cref="Retain"/> and, when done with it, <see cref="Release"/>. <see cref="ReleaseUnused"/>
/// forgets every asset whose count is zero and raises <see cref="Released"/> for each, so that
/// back ends drop what they made from it (an uploaded texture, a sound buffer). Releasing never
/// changes the asset object itself: a holder that did not retain it can go on using it.
/// One table serves the whole engine; it is safe to use from any thread.
/// </remarks>
public sealed class AssetTable
{
    private readonly Lock gate = new();
    private readonly Dictionary<object, Entry> entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>Raised by <see cref="ReleaseUnused"/>, on its thread, once per asset let go.</summary>
    public event Action<object>? Released;

    /// <summary>Assets tracked, used or not.</summary>
    public int Count
    {
        get { lock (gate) return entries.Count; }
    }

    public bool Contains(object asset)
    {
        lock (gate) return entries.ContainsKey(asset);
    }

    /// <summary>The current count; 0 for an asset not tracked.</summary>
    public int ReferenceCount(object asset)
    {
        lock (gate) return entries.TryGetValue(asset, out var e) ? e.Count : 0;
    }

    /// <summary>Where a tracked asset came from ("bundle-file: picture:name"), or null.</summary>
    public string? OriginOf(object asset)
    {
        lock (gate) return entries.TryGetValue(asset, out var e) ? e.Origin : null;
    }

    /// <summary>Counts one more user of <paramref name="asset"/>, tracking it if it was not.</summary>
    public void Retain(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        Hold(asset, "retained");
    }

    /// <summary>Counts one user less; the asset stays tracked until <see cref="ReleaseUnused"/>.</summary>
    public void Release(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        lock (gate)
        {
            if (!entries.TryGetValue(asset, out var e) || e.Count == 0)
                throw new InvalidOperationException("released an asset more often than it was retained");
            e.Count--;
        }
    }

    /// <summary>Forgets every asset with no user and raises <see cref="Released"/> for each; returns how many.</summary>
    public int ReleaseUnused()
    {
        List<object> unused;
        lock (gate)
        {
            unused = [.. entries.Where(kv => kv.Value.Count == 0).Select(kv => kv.Key)];
            foreach (var asset in unused) entries.Remove(asset);
        }
        foreach (var asset in unused) Released?.Invoke(asset);
        return unused.Count;
    }

    /// <summary>Tracks a newly decoded asset with one reference held by <paramref name="origin"/>.</summary>
    internal void Hold(object asset, string origin) => Add(asset, origin, 1);

    /// <summary>Tracks an asset nobody holds yet.</summary>
    internal void Track(object asset, string origin) => Add(asset, origin, 0);

    private void Add(object asset, string origin, int count)
    {
        lock (gate)
        {
            if (!entries.TryGetValue(asset, out var e)) entries[asset] = e = new Entry(origin);
            e.Count += count;
        }
    }

    private sealed class Entry(string origin)
    {
        public string Origin { get; } = origin;
        public int Count { get; set; }
    }
}
