/*
 * Copies the back buffer's pixels to memory, makes them opaque and encodes them through a
 * temporary texture. The PNG goes to a sibling ".tmp" file first, so an encoding failure leaves an
 * earlier screenshot at the target path untouched.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Brannock.Desktop.Hosting;

/// <summary>Saves what is on the back buffer as a PNG file, opaque, exactly as the player would see it.</summary>
internal static class ScreenshotWriter
{
    public static void Save(GraphicsDevice device, string path)
    {
        var width = device.PresentationParameters.BackBufferWidth;
        var height = device.PresentationParameters.BackBufferHeight;
        var pixels = new Color[width * height];
        device.GetBackBufferData(pixels);
        for (var i = 0; i < pixels.Length; i++) pixels[i].A = 255;

        using var texture = new Texture2D(device, width, height, mipmap: false, SurfaceFormat.Color);
        texture.SetData(pixels);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = path + ".tmp";
        // The stream must be closed before the move, because Windows refuses to rename an open
        // file.
        using (var file = File.Create(temp)) texture.SaveAsPng(file, width, height);
        File.Move(temp, path, overwrite: true);
    }
}
