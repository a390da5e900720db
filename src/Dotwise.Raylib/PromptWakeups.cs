using System.Runtime.InteropServices;

namespace Dotwise.Platform;

/// <summary>
/// Asks Linux to wake the frame loop's thread on time. By default a sleep may end up to 50 µs
/// late so the kernel can wake several at once, and on a busy machine a woken thread waits for
/// the task on its core to use up its slice (about 3 ms): a sleep to the next frame then ended
/// 1–3 ms late. The thread asks for no timer slack and for a short slice (0.1 ms, the kernel's
/// least), which lets its wake-up come before a busy task's: it gets no more of the processor,
/// only sooner. Kernels without slices of a task's own choosing (before 6.12) take the call and
/// keep their own.
/// </summary>
internal static unsafe class PromptWakeups
{
    const int SetTimerSlack = 29, Normal = 0, Batch = 3;
    const long Slice = 100_000; // ns

    /// <summary>For the calling thread; what the system does not take it keeps as it was.</summary>
    public static void ForThisThread()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = prctl(SetTimerSlack, 1, 0, 0, 0);
            var (get, set) = RuntimeInformation.ProcessArchitecture switch
            {
                Architecture.X64 => (315, 314),
                Architecture.Arm64 => (275, 274),
                _ => (0, 0),
            };
            if (get == 0) return;
            var attr = new SchedAttr { Size = (uint)sizeof(SchedAttr) };
            if (syscall(get, 0, &attr, sizeof(SchedAttr), 0) != 0 || attr.Policy is not (Normal or Batch)) return;
            // Policy, niceness and flags as they are: only the slice changes.
            attr.Size = (uint)sizeof(SchedAttr);
            attr.Runtime = Slice;
            if (syscall(set, 0, &attr, 0, 0) != 0) Log.Debug("window: the frame loop keeps the system's time slice");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct SchedAttr
    {
        public uint Size, Policy;
        public ulong Flags;
        public int Nice;
        public uint Priority;
        public ulong Runtime, Deadline, Period;
        public uint UtilMin, UtilMax;
    }

    [DllImport("libc")] static extern int prctl(int option, nuint a, nuint b, nuint c, nuint d);
    [DllImport("libc")] static extern nint syscall(nint number, nint a, void* b, nint c, nint d);
}
