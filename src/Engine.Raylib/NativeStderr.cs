using System.Runtime.InteropServices;

namespace Varnok.Engine.Raylib;

/// <summary>
/// Runs a native call with the process's standard error (file descriptor 2) sent to a file, and
/// returns what was written there: the audio libraries print their own complaints straight to it
/// (dozens of lines on a machine with no sound card), which belong in the log file, not the
/// terminal. Linux and macOS; elsewhere the call just runs. Main thread only: anything another
/// thread writes to standard error meanwhile is captured too.
/// </summary>
internal static unsafe class NativeStderr
{
    private const int StandardError = 2;

    public static string Capture(Action call)
    {
        var libc = OperatingSystem.IsLinux() ? "libc.so.6" : OperatingSystem.IsMacOS() ? "libSystem.dylib" : null;
        if (libc == null || !NativeLibrary.TryLoad(libc, out var lib) ||
            !NativeLibrary.TryGetExport(lib, "dup", out var dupPtr) ||
            !NativeLibrary.TryGetExport(lib, "dup2", out var dup2Ptr) ||
            !NativeLibrary.TryGetExport(lib, "close", out var closePtr) ||
            !NativeLibrary.TryGetExport(lib, "fflush", out var fflushPtr))
        {
            call();
            return "";
        }

        var dup = (delegate* unmanaged<int, int>)dupPtr;
        var dup2 = (delegate* unmanaged<int, int, int>)dup2Ptr;
        var close = (delegate* unmanaged<int, int>)closePtr;
        var fflush = (delegate* unmanaged<nint, int>)fflushPtr;

        var path = Path.Combine(Path.GetTempPath(), $"varnok-stderr-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        try
        {
            using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
            {
                var saved = dup(StandardError);
                if (saved < 0 || dup2((int)file.SafeFileHandle.DangerousGetHandle(), StandardError) < 0)
                {
                    if (saved >= 0)
                    {
                        close(saved);
                    }

                    call();
                    return "";
                }

                try
                {
                    call();
                }
                finally
                {
                    fflush(0);
                    dup2(saved, StandardError);
                    close(saved);
                }
            }

            return File.ReadAllText(path);
        }
        catch (IOException)
        {
            return "";
        }
        finally
        {
            try
            {
                File.Delete(path);
            }
            catch (IOException)
            {
                // Left in the temp folder.
            }
        }
    }
}
