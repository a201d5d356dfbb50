namespace Orbix.Tracking.Recognition;

/// <summary>The features of several targets in one flat table, for one matching pass per frame.</summary>
internal sealed class FeatureDatabase
{
    public FeatureDatabase(IReadOnlyList<TargetModel> models)
    {
        Models = models;
        var n = models.Sum(m => m.Features.Count);
        Descriptors = new ulong[n * FeatureSet.DescriptorWords];
        Owner = new int[n];
        X = new float[n];
        Y = new float[n];
        Angle = new byte[n];
        Start = new int[models.Count + 1];
        var k = 0;
        for (var t = 0; t < models.Count; t++)
        {
            Start[t] = k;
            var f = models[t].Features;
            Array.Copy(f.Descriptors, 0, Descriptors, k * FeatureSet.DescriptorWords, f.Count * FeatureSet.DescriptorWords);
            Array.Copy(f.X, 0, X, k, f.Count);
            Array.Copy(f.Y, 0, Y, k, f.Count);
            Array.Copy(f.Angle, 0, Angle, k, f.Count);
            Array.Fill(Owner, t, k, f.Count);
            k += f.Count;
        }
        Start[models.Count] = n;
        Count = n;
    }

    public IReadOnlyList<TargetModel> Models { get; }
    public ulong[] Descriptors { get; }
    public int[] Owner { get; }

    /// <summary>Where each model's features begin (and, at the end, the total): model t owns [Start[t], Start[t + 1]).</summary>
    public int[] Start { get; }
    public float[] X { get; }
    public float[] Y { get; }
    public byte[] Angle { get; }
    public int Count { get; }
}
