using System.Runtime;
using System.Runtime.InteropServices;
using Brannock.Engine.Rendering;

namespace Brannock.Desktop.Rendering;

/// <summary>
/// Once a new scene has settled, gives back the resource textures none of its frames drew, then compacts the heap
/// once, since decoding big images leaves large buffers behind, and on Linux asks the C heap to hand its free pages
/// back too (the GL driver keeps texture pixels there). A released texture is read again if a later frame draws it.
/// </summary>
internal sealed class UnusedTextureSweep(DesktopTextureLoader loader)
{
    private readonly TexturesInUse _inUse = new();

    public void SceneShown() => _inUse.SceneShown();

    /// <summary>Called with every frame's draw list, drawn or not.</summary>
    public void Observe(DrawList frame)
    {
        if (!_inUse.Observe(frame) || loader.ReleaseUnused(_inUse.Drawn) == 0) return;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect();
        TrimNativeHeap();
    }

    private static void TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its heap returns pages by its own rules.
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
