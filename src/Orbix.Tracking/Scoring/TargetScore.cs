namespace Orbix.Tracking.Scoring;

/// <summary>
/// How reliably a picture will be recognised, 0 to 100, with its parts and the reasons for any
/// points lost. <see cref="Features"/> (up to 25): how many distinct corners it has;
/// <see cref="Spread"/> (up to 20): how evenly they cover it; <see cref="Distinctiveness"/> (up to
/// 20): how little it shares with the mission's other pictures; <see cref="SelfRecognition"/>
/// (up to 35): in how many of the synthetic test views it was found, and not mistaken.
/// </summary>
public sealed record TargetScore(string Name, int Score, double Features, double Spread, double Distinctiveness, double SelfRecognition, IReadOnlyList<string> Reasons)
{
    public bool PassesPacker => Score >= TargetScorer.PackerThreshold;
}
