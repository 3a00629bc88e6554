/*
 * Calls the C library's write directly, so the bytes reach descriptor 2 without passing through
 * Console.Error, and checks that NativeStderr.Capture returns them and can be used repeatedly.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Varnok.Engine.Raylib.Tests;

public class NativeStderrTests
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate nint Write(int fd, byte[] buffer, nint count);

    [Fact]
    public void What_native_code_writes_to_standard_error_is_captured_and_the_stream_restored()
    {
        if (!OperatingSystem.IsLinux())
        {
            // Elsewhere the test passes without checking anything, because libc.so.6 is loaded by
            // name below.
            return;
        }

        var write = Marshal.GetDelegateForFunctionPointer<Write>(NativeLibrary.GetExport(NativeLibrary.Load("libc.so.6"), "write"));
        void Say(string text)
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            // The count is in bytes, not characters, and descriptor 2 is standard error.
            write(2, bytes, bytes.Length);
        }

        var said = NativeStderr.Capture(() => Say("ALSA lib pcm.c: cannot find card '0'\nALSA lib conf.c: no such file\n"));
        Assert.Equal("ALSA lib pcm.c: cannot find card '0'\nALSA lib conf.c: no such file\n", said);

        // Standard error is the test's own again: a second capture sees only its own line.
        Assert.Equal("again\n", NativeStderr.Capture(() => Say("again\n")));
        Assert.Equal("", NativeStderr.Capture(() => { }));
    }
}
