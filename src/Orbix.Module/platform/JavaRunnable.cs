namespace Orbix.Module.Platform;

/// <summary>A callback handed to Java code (the activity's "runOnUiThread"), run on whichever thread Java runs it.</summary>
public sealed class JavaRunnable(Action run)
{
    public void Run() => run();

    public override string ToString() => "runnable";
}
