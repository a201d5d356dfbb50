namespace Orbix.Engine.Content.Bundles;

/// <summary>A scene entry being read and decoded ahead of its load (see <see cref="ContentBundle.PreloadScene"/>).</summary>
public sealed class ScenePreload
{
    internal ScenePreload(Task<SceneAsset?> scene, Task<bool> complete)
    {
        Scene = scene;
        Complete = complete;
    }

    /// <summary>
    /// The scene as its load will give it, once its own text is read (null when that failed):
    /// its entries are still being read and decoded, and a lookup of one waits for it (one that
    /// failed is not found). Meant for one thread at a time.
    /// </summary>
    public Task<SceneAsset?> Scene { get; }

    /// <summary>True once every entry of the scene read and decoded; false when one did not.</summary>
    public Task<bool> Complete { get; }
}

/// <summary>An entry's text or asset still being made.</summary>
internal sealed record Awaited(Task<object?> Work);

/// <summary>Entries by name whose values are waited for when looked up; an entry that failed is not found.</summary>
internal sealed class AwaitedEntries<T>(Dictionary<string, object> entries) : IReadOnlyDictionary<string, T> where T : class
{
    public T this[string key] => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException(key);

    public IEnumerable<string> Keys => entries.Keys;

    public IEnumerable<T> Values => this.Select(kv => kv.Value);

    public int Count => entries.Count;

    public bool ContainsKey(string key) => TryGetValue(key, out _);

    public bool TryGetValue(string key, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out T value)
    {
        value = entries.TryGetValue(key, out var entry) ? Value(entry) : null;
        return value is not null;
    }

    public IEnumerator<KeyValuePair<string, T>> GetEnumerator()
    {
        foreach (var (key, entry) in entries)
        {
            if (Value(entry) is { } value) yield return new(key, value);
        }
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    private static T? Value(object entry) => entry is Awaited awaited ? awaited.Work.GetAwaiter().GetResult() as T : entry as T;
}
