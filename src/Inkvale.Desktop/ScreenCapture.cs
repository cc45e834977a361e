using Raylib_cs;

namespace Inkvale.Desktop;

/// <summary>
/// Writes the frame being drawn to a PNG. It must run after drawing and before the buffers swap:
/// it reads the back buffer. (Raylib's own screenshot call drops the folder of the path.)
/// </summary>
internal static class ScreenCapture
{
    public static bool SavePng(string path, out string error)
    {
        error = string.Empty;
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var image = Raylib.LoadImageFromScreen();
            bool written = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!written) error = $"could not write {full}";
            return written;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }
}
