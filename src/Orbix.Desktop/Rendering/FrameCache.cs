namespace Orbix.Desktop.Rendering;

/// <summary>
/// Resources keyed by what they were made from, remembered with the frame they
/// were last used in; <see cref="Sweep"/> releases those unused for a while.
/// </summary>
public sealed class FrameCache<TKey, TValue> where TKey : notnull
{
    private readonly Dictionary<TKey, (TValue Value, long LastUsed)> entries = new();
    private readonly Action<TValue> release;
    private readonly List<TKey> stale = new();

    public FrameCache(Action<TValue> release) => this.release = release;

    public int Count => entries.Count;

    /// <summary>The value for <paramref name="key"/>, marked used in <paramref name="frame"/>.</summary>
    public bool TryGet(TKey key, long frame, out TValue value)
    {
        if (entries.TryGetValue(key, out var e))
        {
            entries[key] = (e.Value, frame);
            value = e.Value;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>Stores a value, releasing the one it replaces.</summary>
    public void Put(TKey key, TValue value, long frame)
    {
        if (entries.TryGetValue(key, out var old)) release(old.Value);
        entries[key] = (value, frame);
    }

    public void Remove(TKey key)
    {
        if (entries.Remove(key, out var old)) release(old.Value);
    }

    /// <summary>Releases every entry not used in the last <paramref name="idleFrames"/> frames before <paramref name="frame"/>.</summary>
    public void Sweep(long frame, long idleFrames)
    {
        stale.Clear();
        foreach (var (key, e) in entries)
        {
            if (frame - e.LastUsed > idleFrames) stale.Add(key);
        }
        foreach (var key in stale) Remove(key);
    }

    public void Clear()
    {
        foreach (var e in entries.Values) release(e.Value);
        entries.Clear();
    }
}
