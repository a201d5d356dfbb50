namespace Orbix.Engine.Content;

/// <summary>A <see cref="ContentOperation"/> whose outcome is one object.</summary>
public sealed class ContentOperation<T> : ContentOperation where T : class
{
    private ContentOperation(MainThreadQueue queue, string description) : base(queue, description) { }

    /// <summary>The loaded object once done without error; null before and after a failure.</summary>
    public T? Result { get; private set; }

    /// <summary>Starts <paramref name="work"/> off the main thread. It reports progress through the operation it is given.</summary>
    internal static ContentOperation<T> Run(MainThreadQueue queue, string description, Func<ContentOperation<T>, CancellationToken, T> work)
    {
        var op = new ContentOperation<T>(queue, description);
        op.Start(token => work(op, token));
        return op;
    }

    /// <summary>An operation that fails at the next drain with <paramref name="error"/>.</summary>
    internal static ContentOperation<T> Failed(MainThreadQueue queue, string description, string error)
    {
        var op = new ContentOperation<T>(queue, description);
        op.Fail(error);
        return op;
    }

    private protected override void Accept(object? result) => Result = (T?)result;
}
