using Raylib_cs;

namespace Talvo.Desktop.Window;

/// <summary>
/// Saves what is on the screen as PNG. Reads the frame before it is presented (raylib's own
/// screenshot call drops the folder of its path).
/// </summary>
internal static class Screenshot
{
    public static bool Save(string path)
    {
        string full = Path.GetFullPath(path);
        try { Directory.CreateDirectory(Path.GetDirectoryName(full)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"talvo: cannot write the screenshot to {full}: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!saved) Console.Error.WriteLine($"talvo: cannot write the screenshot to {full}");
        return saved;
    }
}
