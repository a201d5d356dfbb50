using System.Text;

namespace Orbix.Engine.Scenes;

/// <summary>
/// A scene description that cannot be bound, or a tree that cannot be written as one.
/// Carries every problem found, not just the first.
/// </summary>
public sealed class SceneDescriptionException : Exception
{
    private const int ListedInMessage = 20;

    public SceneDescriptionException(string what, IReadOnlyList<SceneProblem> problems)
        : base(Describe(what, problems))
    {
        Problems = problems;
    }

    public IReadOnlyList<SceneProblem> Problems { get; }

    private static string Describe(string what, IReadOnlyList<SceneProblem> problems)
    {
        var text = new StringBuilder();
        text.Append(what).Append(": ").Append(problems.Count).Append(problems.Count == 1 ? " problem" : " problems");
        for (var i = 0; i < problems.Count && i < ListedInMessage; i++) text.Append('\n').Append("  ").Append(problems[i]);
        if (problems.Count > ListedInMessage) text.Append('\n').Append("  ... and ").Append(problems.Count - ListedInMessage).Append(" more");
        return text.ToString();
    }
}
