using SkiaSharp;

namespace Brannock.AssetGen.Textures;

/// <summary>A stand-alone picture loaded as "Textures/" + name + suffix; drawn in UI units.</summary>
internal sealed record TextureDef(string Name, int Width, int Height, Action<SKCanvas> Draw);
