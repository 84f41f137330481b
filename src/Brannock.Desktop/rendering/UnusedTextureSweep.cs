using System.Runtime;
using System.Runtime.InteropServices;
using Brannock.Engine.Rendering;

namespace Brannock.Desktop.Rendering;

/// <summary>
/// After a new scene has been on screen for a while, gives back the resource textures none of its frames drew (the
/// previous screen's backgrounds, a closed popup's pictures), then compacts the heap once, since decoding big images
/// leaves large buffers behind, and on Linux asks the C heap to hand its free pages back too (the GL driver keeps
/// texture pixels there). A released texture is read again if a later frame draws it.
/// </summary>
internal sealed class UnusedTextureSweep(DesktopTextureLoader loader, int settleFrames = UnusedTextureSweep.DefaultSettleFrames)
{
    /// <summary>Two seconds at 60 frames a second: long enough for a screen's own pictures to appear.</summary>
    public const int DefaultSettleFrames = 120;

    private readonly HashSet<TextureRef> _drawn = new(ReferenceEqualityComparer.Instance);
    private int _framesLeft = -1;

    public void SceneShown()
    {
        _drawn.Clear();
        _framesLeft = settleFrames;
    }

    /// <summary>Called with every frame's draw list, drawn or not.</summary>
    public void Observe(DrawList frame)
    {
        if (_framesLeft < 0) return;
        foreach (ref readonly var command in frame.Commands)
            if (command.Texture is { } texture) _drawn.Add(texture);
        if (--_framesLeft > 0) return;
        _framesLeft = -1;
        if (loader.ReleaseUnused(_drawn) > 0)
        {
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect();
            TrimNativeHeap();
        }
        _drawn.Clear();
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
