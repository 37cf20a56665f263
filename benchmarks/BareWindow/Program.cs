using Raylib_cs;

// A 1280x720 window that draws one frame (a clear and a line of text), saves it as the PNG named on
// the command line (--screenshot PATH, as the player's option) and closes: the same first frame's
// work as the player's, without the player.
var shot = args is ["--screenshot", var path] ? Path.GetFullPath(path) : null;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "BareWindow");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.DarkBlue);
Raylib.DrawText("bare window", 40, 40, 40, Color.White);
Raylib.EndDrawing();
if (shot is not null)
{
    using var image = new ImageFile(Raylib.LoadImageFromScreen());
    image.Export(shot);
}

Raylib.CloseWindow();
return 0;

/// <summary>An image that is unloaded when disposed.</summary>
internal readonly struct ImageFile(Image image) : IDisposable
{
    public void Export(string path)
    {
        if (!Raylib.ExportImage(image, path))
        {
            throw new IOException("cannot write " + path);
        }
    }

    public void Dispose() => Raylib.UnloadImage(image);
}
