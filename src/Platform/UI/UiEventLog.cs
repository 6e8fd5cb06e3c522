/*
 * Logs a listener's exception to the current runtime, so UiEvent's loop goes on.
 */
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.UI;

static class UiEventLog
{
    public static void Report(Exception e)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt != null) rt.Log.Error($"UI listener: {e}");
        else System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
    }
}
