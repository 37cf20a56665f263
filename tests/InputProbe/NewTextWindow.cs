using System.Numerics;
using GameShell.Engine;
using GameShell.Engine.Raylib.Hosting;
using GameShell.UI;

namespace GameShell.InputProbe;

/// <summary>
/// The probe's window for new text (InputProbe --new-text FOLDER): a 640 x 480 window whose UI is
/// scaled by 2 (a 320 x 240 design), and three frames after a frame with no text, each saved as a
/// PNG in FOLDER (shot0.png ... shot4.png):
///   1. a label whose text was set before the frame (laid out in the step);
///   2. a panel built apart (a text field and a button with a title, their texts set while the
///      panel was not shown) and then shown;
///   3. text that a UI object draws itself, which no layout asked for;
///   4. all of it again, nothing new.
/// It prints "frame N uploads U drawing D" for each (the frame's glyph texture updates, and how
/// many of them a draw made), "label X Y W H" and "drawn X Y W H" (the texts' boxes in window
/// pixels; "panel" too), then exits.
/// </summary>
internal static class NewTextWindow
{
    private const string LabelText = "新的文字出现了";
    private const string DrawnText = "晚来的字没有布局";

    public static int Run(string folder)
    {
        using var host = new RaylibHost(new RaylibHostOptions
        {
            Title = "new text",
            Width = 640,
            Height = 480,
            NativeWarnings = false,
        });
        Application.RunInBackground = true;
        UiRoot.Instance.SetContentScale(320, 240);
        host.Frame();
        Shot(host, folder, 0);

        var label = new UiTextField { FontSize = 12, Color = Color.White };
        label.SetPosition(10, 10);
        label.SetSize(300, 20);
        UiRoot.Instance.AddChild(label);
        label.Text = LabelText;
        Shot(host, folder, 1);

        var panel = new UiComponent();
        panel.SetPosition(10, 35);
        panel.SetSize(300, 20);
        var note = new UiTextField { FontSize = 12, Color = Color.White, Text = "面板里的说明" };
        note.SetSize(150, 20);
        panel.AddChild(note);
        var button = new UiButton { TitleFontSize = 12, Title = "确认购买" };
        button.SetPosition(160, 0);
        button.SetSize(100, 20);
        panel.AddChild(button);
        UiRoot.Instance.AddChild(panel);
        Shot(host, folder, 2);

        var drawn = new SelfDrawnText(DrawnText);
        drawn.SetPosition(10, 60);
        drawn.SetSize(300, 20);
        UiRoot.Instance.AddChild(drawn);
        Shot(host, folder, 3);
        Shot(host, folder, 4);

        Console.WriteLine($"label {Box(label)}");
        Console.WriteLine($"panel {Box(panel)}");
        Console.WriteLine($"drawn {Box(drawn)}");
        return 0;
    }

    private static string Box(UiObject o)
    {
        var k = UiRoot.Instance.ContentScale;
        return $"{(int)(o.X * k)} {(int)(o.Y * k)} {(int)(o.Width * k)} {(int)(o.Height * k)}";
    }

    private static void Shot(RaylibHost host, string folder, int frame)
    {
        var whileDrawing = host.Fonts.AtlasUploadsWhileDrawing;
        var shot = host.TakeScreenshot(Path.Combine(folder, $"shot{frame}.png"));
        host.Frame();
        if (!shot.Succeeded)
        {
            throw new InvalidOperationException($"screenshot {frame}: {shot.Error}");
        }

        Console.WriteLine($"frame {frame} uploads {host.Fonts.FrameAtlasUploads} drawing {host.Fonts.AtlasUploadsWhileDrawing - whileDrawing}");
    }

    /// <summary>Text that its object draws itself each frame, laid out by no one.</summary>
    private sealed class SelfDrawnText(string text) : UiObject
    {
        protected override void OnDraw(IDrawContext context, UiDrawState state) =>
            context.DrawText(text, state.ToPixels(Vector2.Zero), 12 * state.Scale, Color.White);
    }
}
