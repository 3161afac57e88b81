using Raylib_cs;
using Thrustline.Platform.Logging;

namespace Thrustline.Desktop.Screenshots;

/// <summary>Saves what is on screen as a PNG: read the drawn frame back into an image and export it.</summary>
internal static class ScreenCapture
{
    /// <summary>Call after the frame is drawn and before it is shown. True when the file was written.</summary>
    public static bool Save(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning($"Screenshots are PNG files; saving {full} as {full}.png.");
            full += ".png";
        }
        try
        {
            var dir = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot not saved: cannot create the folder of {full}: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                Log.Error($"Screenshot not saved: could not write {full}.");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Log.Info($"Screenshot saved to {full}");
        return true;
    }

    /// <summary>A fresh file name in the data folder's Screenshots folder.</summary>
    public static string NextPath(string dataDirectory)
    {
        var dir = System.IO.Path.Combine(dataDirectory, "Screenshots");
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = System.IO.Path.Combine(dir, $"thrustline-{stamp}.png");
        for (var i = 2; File.Exists(path); i++) path = System.IO.Path.Combine(dir, $"thrustline-{stamp}-{i}.png");
        return path;
    }
}
