namespace Orbix.Tracking.Recognition;

/// <summary>
/// Keypoints with 256-bit binary descriptors. Coordinates are in pixels of the
/// full-size image the features were taken from, whatever pyramid level found them.
/// </summary>
internal sealed class FeatureSet
{
    public const int DescriptorWords = 4;
    public const int AngleBins = 32;

    public FeatureSet(int capacity)
    {
        X = new float[capacity];
        Y = new float[capacity];
        Level = new byte[capacity];
        Angle = new byte[capacity];
        Descriptors = new ulong[capacity * DescriptorWords];
    }

    public float[] X { get; private set; }
    public float[] Y { get; private set; }
    public byte[] Level { get; private set; }

    /// <summary>Orientation of each feature in <see cref="AngleBins"/> steps of a full turn, counter-clockwise in image axes.</summary>
    public byte[] Angle { get; private set; }
    public ulong[] Descriptors { get; private set; }
    public int Count { get; private set; }

    public void Add(float x, float y, byte level, byte angle, ReadOnlySpan<ulong> descriptor)
    {
        if (Count == X.Length) Grow();
        X[Count] = x;
        Y[Count] = y;
        Level[Count] = level;
        Angle[Count] = (byte)(angle % AngleBins);
        descriptor.CopyTo(Descriptors.AsSpan(Count * DescriptorWords, DescriptorWords));
        Count++;
    }

    /// <summary>Appends every feature of <paramref name="other"/>, in its order.</summary>
    public void AddAll(FeatureSet other)
    {
        for (var i = 0; i < other.Count; i++)
            Add(other.X[i], other.Y[i], other.Level[i], other.Angle[i], other.Descriptors.AsSpan(i * DescriptorWords, DescriptorWords));
    }

    private void Grow()
    {
        var n = Math.Max(16, X.Length * 2);
        X = Resize(X, n);
        Y = Resize(Y, n);
        Level = Resize(Level, n);
        Angle = Resize(Angle, n);
        Descriptors = Resize(Descriptors, n * DescriptorWords);
    }

    private static T[] Resize<T>(T[] a, int n)
    {
        var b = new T[n];
        Array.Copy(a, b, a.Length);
        return b;
    }
}
