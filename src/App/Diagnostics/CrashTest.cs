namespace Wreckyard.App.Diagnostics;

/// <summary>WRECKYARD_TEST_CRASH=main|thread|task makes the run fail on purpose once its first
/// frame is done, so tests can see the crash report of the real executable. Off unless set.</summary>
static class CrashTest
{
    public const string Variable = "WRECKYARD_TEST_CRASH";

    public static void AfterFirstFrame()
    {
        switch (Environment.GetEnvironmentVariable(Variable))
        {
            case "main":
                throw new InvalidOperationException("crash test on the main thread");
            case "thread":
                var t = new Thread(() => throw new InvalidOperationException("crash test on a thread")) { IsBackground = true };
                t.Start();
                t.Join();
                Thread.Sleep(Timeout.Infinite);   // the handler ends the process
                break;
            case "task":
                Forget();
                for (int i = 0; i < 100; i++)
                {
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    Thread.Sleep(50);
                }
                break;
        }
    }

    // In a method of its own, so nothing on this stack still refers to the task when it is collected.
    static void Forget()
    {
        var task = Task.Run(() => throw new InvalidOperationException("crash test in a task nobody waits for"));
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
    }
}
