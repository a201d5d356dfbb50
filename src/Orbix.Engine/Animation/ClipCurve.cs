namespace Orbix.Engine.Animation;

/// <summary>Keys over time for one property of one object, found by its path under the player's object ("" is that object).</summary>
public sealed class ClipCurve
{
    public ClipCurve(string path, CurveProperty property, IEnumerable<ClipKey> keys)
    {
        Path = path;
        Property = property;
        Keys = keys.OrderBy(k => k.Time).ToList();
    }

    /// <summary>'/'-separated child names from the player's object.</summary>
    public string Path { get; }

    public CurveProperty Property { get; }

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<ClipKey> Keys { get; }

    public float EndTime => Keys.Count == 0 ? 0 : Keys[^1].Time;

    /// <summary>The key in force at a time: the last at or before it (the first before the first key).</summary>
    public int KeyIndexAt(float time)
    {
        var lo = 0;
        var hi = Keys.Count - 1;
        if (hi < 0 || time <= Keys[0].Time) return 0;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (Keys[mid].Time <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The value at a time: the first key's before it, the last key's after the end.</summary>
    public float Evaluate(float time)
    {
        if (Keys.Count == 0) return 0;
        var i = KeyIndexAt(time);
        var k = Keys[i];
        if (k.Step || i == Keys.Count - 1 || time <= k.Time) return k.Value;
        var next = Keys[i + 1];
        var span = next.Time - k.Time;
        return span <= 0 ? next.Value : k.Value + (next.Value - k.Value) * ((time - k.Time) / span);
    }
}
