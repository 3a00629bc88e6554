using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Varnok.Engine.Raylib;

/// <summary>
/// Counts the left mouse button's presses event by event. raylib keeps only the button's state at
/// the end of each poll, so a quick click whose press and release arrive between two frames (a
/// light tap, or any click while a frame takes long to draw) leaves no trace in it. Where the
/// window library's button callback can be reached inside the loaded raylib library (the Linux
/// build carries its symbol table), a callback is put in front of raylib's own, which it calls on,
/// and every press is counted. Elsewhere <see cref="Installed"/> stays false and only the state is
/// seen. Like the window itself, there is one per process.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const int LeftButton = 0;
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;
    private static int _presses;

    /// <summary>True once the counting callback is in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Left-button presses since the last call.</summary>
    public static int TakePresses()
    {
        var n = _presses;
        _presses = 0;
        return n;
    }

    /// <summary>Puts the counting callback in front of raylib's for the open window; false when it cannot be reached.</summary>
    public static bool TryInstall()
    {
        if (Installed)
        {
            return true;
        }

        try
        {
            if (!OperatingSystem.IsLinux() || LoadedRaylibPath() is not { } path ||
                !NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib) ||
                !NativeLibrary.TryGetExport(lib, "PollInputEvents", out var poll))
            {
                return false;
            }

            var symbols = ElfSymbols.Read(path, "PollInputEvents", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (symbols.Count < 3)
            {
                return false;
            }

            var bias = poll - (nint)symbols["PollInputEvents"];
            var current = (delegate* unmanaged[Cdecl]<nint>)(bias + (nint)symbols["glfwGetCurrentContext"]);
            var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias + (nint)symbols["glfwSetMouseButtonCallback"]);
            var window = current();
            if (window == 0)
            {
                return false;
            }

            delegate* unmanaged[Cdecl]<nint, int, int, int, void> mine = &OnButton;
            _previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)set(window, (nint)mine);
            Installed = true;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or BadImageFormatException or ArgumentException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press)
        {
            _presses++;
        }

        if (_previous != null)
        {
            _previous(window, button, action, mods);
        }
    }

    private static string? LoadedRaylibPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/', StringComparison.Ordinal);
            if (at >= 0 && line.Contains("/libraylib.so", StringComparison.Ordinal))
            {
                return line[at..].Trim();
            }
        }

        return null;
    }

    /// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's symbol table.</summary>
    private static class ElfSymbols
    {
        public static Dictionary<string, ulong> Read(string path, params string[] names)
        {
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            var bytes = File.ReadAllBytes(path);
            var span = bytes.AsSpan();
            if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[4] != 2 || span[5] != 1)
            {
                return found;
            }

            var shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
            int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
            int shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
            var wanted = new HashSet<string>(names, StringComparer.Ordinal);
            for (var i = 0; i < shnum; i++)
            {
                var sh = span.Slice((int)(shoff + (i * shentsize)), shentsize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2)
                {
                    continue; // not SHT_SYMTAB
                }

                var off = (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
                var size = (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
                var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
                var entsize = (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
                var strSh = span.Slice((int)(shoff + (link * shentsize)), shentsize);
                var strOff = (int)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]);
                for (var at = off; at + entsize <= off + size && entsize > 0; at += entsize)
                {
                    var sym = span.Slice(at, entsize);
                    var nameAt = strOff + (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                    var end = span[nameAt..].IndexOf((byte)0);
                    var name = System.Text.Encoding.ASCII.GetString(span.Slice(nameAt, end));
                    if (wanted.Contains(name))
                    {
                        found[name] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                    }
                }
            }

            return found;
        }
    }
}
