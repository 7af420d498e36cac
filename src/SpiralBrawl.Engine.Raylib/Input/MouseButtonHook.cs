using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SpiralBrawl.Engine.Input;

namespace SpiralBrawl.Engine.Raylib.Input;

/// <summary>
/// Sees every left-button event of the window as the window system delivers it. raylib keeps only
/// the button's state after all of a frame's events, so a click whose press and release arrive
/// together (a quick tap, a synthetic click) would be lost; this puts a handler in front of
/// raylib's own one for the button events of its built-in window library, records the edges and
/// passes every event on unchanged. Where that library's functions cannot be found (not an ELF
/// build) nothing is installed and the device falls back to raylib's per-frame state.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private const int Release = 0;

    private static EdgeLatch left;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> chained;
    private static nint hookedWindow;

    /// <summary>Puts the handler in front of raylib's for the open window; safe to call again.</summary>
    public static void Install()
    {
        var window = (nint)Raylib_cs.Raylib.GetWindowHandle();
        if (window == hookedWindow || window == 0 || !OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library))
        {
            return;
        }

        const string Export = "GetWindowHandle";
        var set = NativeLibrary.TryGetExport(library, Export, out var exported)
            ? ElfSymbols.FindFunction(exported, Export, "glfwSetMouseButtonCallback")
            : 0;
        NativeLibrary.Free(library);
        if (set == 0)
        {
            return;
        }

        var install = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)set;
        left = default;
        chained = install(window, &OnButton);
        hookedWindow = window;
    }

    /// <summary>Forgets the window (call before it closes), so a later window gets its own handler.</summary>
    public static void Forget()
    {
        hookedWindow = 0;
        chained = null;
        left = default;
    }

    /// <summary>Adds the left button's edges since the last call to the flags and forgets them.</summary>
    public static void TakeLeft(ref bool pressed, ref bool released) => left.Take(ref pressed, ref released);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release)
        {
            left.Record(action == Press);
        }

        if (chained != null)
        {
            chained(window, button, action, mods);
        }
    }
}
