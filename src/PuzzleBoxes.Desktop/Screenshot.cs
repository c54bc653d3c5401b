/*
 * Copies the framebuffer through Raylib into managed memory, as a PNG file or as raw bytes. Both
 * methods load a native image, copy the result out and then free it, so callers get no native
 * memory to release. Saving touches the disk only after encoding has succeeded.
 */
using PuzzleBoxes.Engine;
using Raylib_cs;

namespace PuzzleBoxes.Desktop;

/// <summary>Reads the frame being drawn back from the framebuffer.</summary>
public static class Screenshot
{
    /// <summary>Writes the current frame as a PNG. Call after drawing and before the buffers swap.</summary>
    public static bool Save(string path, Log log, out string? error)
    {
        error = null;
        byte[] png;
        unsafe
        {
            Image image = Raylib.LoadImageFromScreen();
            if (image.Data == null || image.Width <= 0)
            {
                error = "the frame could not be read back";
                return false;
            }
            int size = 0;
            byte* data;
            // Raylib picks the format from the extension and reads it as a C string, hence the
            // closing NUL.
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            Raylib.UnloadImage(image);
            if (data == null || size <= 0)
            {
                error = "the frame could not be encoded";
                return false;
            }
            // The managed copy has to exist before MemFree releases the encoded buffer.
            png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
        }
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(full, png);
            log.Info($"Screenshot written to {full}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Only the listed path and file errors become a false result; others reach the caller.
            error = ex.Message;
            return false;
        }
    }

    /// <summary>The frame being drawn as RGBA rows from the top, for tests and tools.</summary>
    public static byte[] ReadPixels(out int width, out int height)
    {
        unsafe
        {
            Image image = Raylib.LoadImageFromScreen();
            width = image.Width;
            height = image.Height;
            // Four bytes per pixel, so a 2 by 3 frame gives 24 bytes.
            var bytes = new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
            Raylib.UnloadImage(image);
            return bytes;
        }
    }
}
