using System.Collections.Concurrent;
using Orbix.Desktop.Window;

namespace Orbix.Desktop.Tests.Window;

/// <summary>
/// One real window for all window tests, on its own thread (the graphics
/// context belongs to the thread that made it). Without a display every window
/// test fails at once with the reason; a test that does not answer in time fails
/// instead of hanging.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;
    private RaylibWindow? window;
    private string? problem;

    public WindowFixture()
    {
        problem = DisplayProbe.Problem();
        thread = new Thread(Loop) { IsBackground = true, Name = "window tests" };
        thread.Start();
        if (problem is null) Run(_ => 0);
    }

    /// <summary>Runs <paramref name="f"/> on the window's thread and returns its result.</summary>
    public T Run<T>(Func<RaylibWindow, T> f)
    {
        if (problem is not null) Assert.Fail($"window tests need a display: {problem}; run them under scripts/with-display.sh");
        T result = default!;
        Exception? error = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try
            {
                window ??= RaylibWindow.Open(Width, Height, "Orbix window tests", targetFps: 0);
                result = f(window);
            }
            catch (Exception e)
            {
                error = e;
            }
            finally
            {
                done.Set();
            }
        });
        if (!done.Wait(Timeout)) Assert.Fail($"the window thread did not answer within {Timeout.TotalSeconds} s");
        if (error is WindowUnavailableException w) problem = w.Message;
        if (error is not null) throw new InvalidOperationException("window test step failed: " + error.Message, error);
        return result;
    }

    private void Loop()
    {
        foreach (var action in work.GetConsumingEnumerable()) action();
        window?.Dispose();
    }

    public void Dispose()
    {
        work.CompleteAdding();
        thread.Join(Timeout);
    }
}
