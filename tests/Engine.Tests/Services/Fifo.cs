using System.Runtime.InteropServices;

namespace CardRoom.Engine.Tests.Services;

/// <summary>Named pipes: opening one for reading waits for a writer, the trap a reader must avoid.</summary>
internal static class Fifo
{
    public static void Make(string path) => Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8)));

#pragma warning disable SYSLIB1054 // a plain import keeps the test project free of unsafe code
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
#pragma warning restore SYSLIB1054
}
