using System.Runtime.InteropServices;
using Newtonsoft.Json.Linq;

namespace Brenvale.Drive;

internal sealed partial class Driver
{
    private const int SigAbrt = 6, SigSegv = 11;
    private static readonly IntPtr DefaultAction = IntPtr.Zero;

    private int? _crash;

    /// <summary>
    /// "crash segv|abort": answers, then ends the process by SIGSEGV or SIGABRT, as a fault in native code does, so that a
    /// harness can show that it sees a crash. The runtime takes those signals when another process sends them and lives on,
    /// so the driver raises its own.
    /// </summary>
    private JObject Crash(CommandLine command)
    {
        _crash = command.Argument switch
        {
            "segv" => SigSegv,
            "abort" => SigAbrt,
            _ => throw new CommandException($"crash: 'segv' or 'abort', not '{command.Argument}'"),
        };
        return Answer.Ok();
    }

    /// <summary>Raises the signal that <c>crash</c> asked for, once its answer is out; returns only when there was none.</summary>
    private void CrashIfAsked()
    {
        if (_crash is not { } signal) return;
        Console.Error.Flush();
        SetAction(signal, DefaultAction);
        Raise(signal);
    }

    [DllImport("libc", EntryPoint = "signal", SetLastError = true)]
    private static extern IntPtr SetAction(int signum, IntPtr handler);

    [DllImport("libc", EntryPoint = "raise", SetLastError = true)]
    private static extern int Raise(int sig);
}
