using System.Runtime.ExceptionServices;

namespace Lexivane.Game.Tests.DataStore;

/// <summary>
/// Runs an action on a thread of its own that ends with it, as a loader's or a test runner's thread
/// does. LiteDB lets go of a thread's transaction when the thread ends: one it could not release is then
/// finalized, and the finalizer's exception ends the whole process.
/// </summary>
internal static class EndingThread
{
    public static void Run(Action action)
    {
        ExceptionDispatchInfo? fault = null;
        var thread = new Thread(() =>
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                fault = ExceptionDispatchInfo.Capture(e);
            }
        });
        thread.Start();
        thread.Join();
        fault?.Throw();
    }

    /// <summary>Runs the finalizers of everything let go so far (twice: one finalizer can free another object).</summary>
    public static void RunFinalizers()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }
}
