using System.Runtime.InteropServices;

namespace Paddock.Engine.Raylib;

/// <summary>
/// Finds the window layer's callback setters inside raylib. That layer is built into raylib without
/// exported names, so a setter is looked up by name in the library's symbol table (Linux), and only
/// trusted when the same table places an exported function exactly where the loader put it.
/// </summary>
internal static class GlfwCallbacks
{
    /// <summary>The address of the window layer's function <paramref name="name"/>, or 0 where it cannot be found safely.</summary>
    public static nint Find(string name)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            if (!NativeLibrary.TryLoad(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return 0;
            if (!NativeLibrary.TryGetExport(lib, "GetWindowHandle", out var exported)) return 0;
            if (dladdr(exported, out var info) == 0 || info.FileName == 0) return 0;
            var path = Marshal.PtrToStringUTF8(info.FileName);
            if (string.IsNullOrEmpty(path)) return 0;
            var symbols = ElfSymbols.Read(path, ["GetWindowHandle", name]);
            if (!symbols.TryGetValue("GetWindowHandle", out var own) || !symbols.TryGetValue(name, out var setter)) return 0;
            if (info.Base + (nint)own != exported) return 0; // the table is not the loaded file's
            return info.Base + (nint)setter;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("libc.so.6")]
    private static extern int dladdr(nint address, out DlInfo info);
}
