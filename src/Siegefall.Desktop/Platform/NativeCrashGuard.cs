using System.Runtime.InteropServices;
using System.Text;

namespace Siegefall.Desktop;

/// <summary>
/// Turns a crash inside the native window start into a clean exit. raylib 5.5 carries on into OpenGL
/// when the window or its context could not be made, and Mesa's GLX dereferences empty replies when
/// the X server goes away half-way; both end in SIGSEGV before the program gets control back. While
/// a guard is held, a fault on the guarded thread prints one line and exits with the given status;
/// faults on every other thread go on to the handler that was there before (the .NET runtime's, which
/// turns a managed null dereference into an exception). Hold it only around native calls: a managed
/// fault on the guarded thread would be reported as a failed window start too.
/// </summary>
/// <remarks>
/// A signal handler may only use async-signal-safe calls, which managed code is not, so the handler is
/// a few x86-64 instructions written into an executable page: compare the thread id, then either
/// write(2) and exit_group, or jump to the previous handler with its arguments untouched. Only Linux
/// on x86-64 needs it (the one desktop where the window start has this failure); elsewhere the guard
/// does nothing.
/// </remarks>
public sealed unsafe class NativeCrashGuard : IDisposable
{
    const int SigIll = 4, SigTrap = 5, SigAbrt = 6, SigBus = 7, SigFpe = 8, SigSegv = 11;
    static readonly int[] Signals = [SigIll, SigTrap, SigAbrt, SigBus, SigFpe, SigSegv];

    const int SigactionSize = 152; // glibc x86-64: handler 8, mask 128, flags 4 (+4), restorer 8
    const int StubSize = 512;
    const int ProtRead = 1, ProtWrite = 2, ProtExec = 4, MapPrivate = 2, MapAnonymous = 0x20;

    readonly List<(int signal, byte[] previous)> installed = [];
    nint page;
    nuint pageSize;

    NativeCrashGuard() { }

    /// <summary>Whether this platform gets a real guard (Linux x86-64).</summary>
    public static bool Supported => OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64;

    /// <summary>Guards the calling thread until disposed: a crash on it prints <paramref name="message"/> and exits with <paramref name="exitStatus"/>.</summary>
    public static NativeCrashGuard Hold(string message, int exitStatus)
    {
        var guard = new NativeCrashGuard();
        if (Supported) guard.Install(message, exitStatus);
        return guard;
    }

    void Install(string message, int exitStatus)
    {
        var text = Encoding.UTF8.GetBytes(message.EndsWith('\n') ? message : message + "\n");
        if (text.Length > StubSize - 64) Array.Resize(ref text, StubSize - 64);
        pageSize = (nuint)(Signals.Length * StubSize);
        page = mmap(0, pageSize, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
        if (page == -1 || page == 0) { page = 0; return; }

        int tid = gettid();
        var previous = new byte[Signals.Length][];
        for (int i = 0; i < Signals.Length; i++)
        {
            previous[i] = new byte[SigactionSize];
            fixed (byte* old = previous[i])
                if (sigaction(Signals[i], null, old) != 0) return;
        }
        for (int i = 0; i < Signals.Length; i++)
        {
            var previousHandler = (nint)BitConverter.ToInt64(previous[i], 0);
            WriteStub((byte*)page + i * StubSize, tid, exitStatus, previousHandler, text);
        }
        if (mprotect(page, pageSize, ProtRead | ProtExec) != 0) return;

        for (int i = 0; i < Signals.Length; i++)
        {
            // Same mask and flags as the handler it stands in front of, so chaining behaves as before.
            var action = (byte[])previous[i].Clone();
            fixed (byte* a = action)
            {
                *(nint*)a = page + i * StubSize;
                if (sigaction(Signals[i], a, null) != 0) continue;
            }
            installed.Add((Signals[i], previous[i]));
        }
    }

    /// <summary>
    /// gettid; if it is the guarded thread: write(2, text), exit_group(status); else jump to the
    /// previous handler (or to the exit path when there was none to chain to).
    /// </summary>
    static void WriteStub(byte* at, int tid, int status, nint previousHandler, byte[] text)
    {
        const int ExitPath = 14, Chain = 50, PreviousSlot = 56, Text = 64;
        var code = new List<byte>();
        void Bytes(params byte[] b) => code.AddRange(b);
        void Int(int v) => code.AddRange(BitConverter.GetBytes(v));

        Bytes(0xB8); Int(186);                        // 0:  mov eax, SYS_gettid
        Bytes(0x0F, 0x05);                            // 5:  syscall
        Bytes(0x3D); Int(tid);                        // 7:  cmp eax, tid
        Bytes(0x75, Chain - ExitPath);                // 12: jne chain
        Bytes(0xBF); Int(2);                          // 14: mov edi, 2
        Bytes(0x48, 0x8D, 0x35); Int(Text - 26);      // 19: lea rsi, [rip + text]
        Bytes(0xBA); Int(text.Length);                // 26: mov edx, length
        Bytes(0xB8); Int(1);                          // 31: mov eax, SYS_write
        Bytes(0x0F, 0x05);                            // 36: syscall
        Bytes(0xBF); Int(status);                     // 38: mov edi, status
        Bytes(0xB8); Int(231);                        // 43: mov eax, SYS_exit_group
        Bytes(0x0F, 0x05);                            // 48: syscall
        Bytes(0xFF, 0x25); Int(0);                    // 50: jmp [rip + 0] (the slot below)
        long target = previousHandler is 0 or 1 ? (long)(at + ExitPath) : previousHandler;
        code.AddRange(BitConverter.GetBytes(target)); // 56: previous handler
        code.AddRange(text);                          // 64: the message
        if (code.Count > StubSize || code[PreviousSlot - 6] != 0xFF) throw new InvalidOperationException("crash guard stub layout");
        for (int i = 0; i < code.Count; i++) at[i] = code[i];
    }

    /// <summary>Puts the previous handlers back. The code page stays mapped: a signal already being delivered may still run it.</summary>
    public void Dispose()
    {
        foreach (var (signal, previous) in installed)
            fixed (byte* p = previous) _ = sigaction(signal, p, null);
        installed.Clear();
    }

    [DllImport("libc", EntryPoint = "sigaction")]
    static extern int sigaction(int signal, byte* action, byte* previous);

    [DllImport("libc", EntryPoint = "gettid")]
    static extern int gettid();

    [DllImport("libc", EntryPoint = "mmap")]
    static extern nint mmap(nint address, nuint length, int protection, int flags, int fd, nint offset);

    [DllImport("libc", EntryPoint = "mprotect")]
    static extern int mprotect(nint address, nuint length, int protection);
}
