using System.Text;
using GameShell.Engine;
using GameShell.UI;

namespace GameShell.InputProbe;

/// <summary>
/// Prints the frame's presses, releases, touches and typed characters and the debug console's new
/// output lines, and keeps the text input focused while the console is closed.
/// </summary>
internal sealed class Probe : Component
{
    private static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>();

    private bool _over;
    private int _consoleLines;
    private bool _consoleShown;

    public UiButton? Button { get; set; }

    public UiTextInput? Field { get; set; }

    public void Say(string line) => Console.WriteLine($"{Time.FrameCount} {line}");

    protected override void OnUpdate()
    {
        for (var b = 0; b < 3; b++)
        {
            if (Engine.Input.GetMouseButtonDown(b))
            {
                Say($"mouse down {b}");
            }

            if (Engine.Input.GetMouseButtonUp(b))
            {
                Say($"mouse up {b}");
            }
        }

        foreach (var key in Keys)
        {
            if (key != KeyCode.None && Engine.Input.GetKeyDown(key))
            {
                Say($"key down {key}");
            }

            if (key != KeyCode.None && Engine.Input.GetKeyUp(key))
            {
                Say($"key up {key}");
            }
        }

        foreach (var touch in Engine.Input.Touches)
        {
            Say($"touch {touch.FingerId} {touch.Phase}");
        }

        if (Engine.Input.TypedChars.Count > 0)
        {
            var typed = new StringBuilder();
            foreach (var c in Engine.Input.TypedChars)
            {
                typed.Append(char.ConvertFromUtf32(c));
            }

            Say("chars " + typed);
        }

        var over = Button is { } b2 && UiRoot.Instance.ObjectUnderPointer is { } hit && hit.IsInside(b2);
        if (over != _over)
        {
            _over = over;
            Say(over ? "over" : "off");
        }

        var console = DebugConsole.Instance;
        for (; _consoleLines < console.Output.Count; _consoleLines++)
        {
            Say("console " + console.Output[_consoleLines]);
        }

        if (console.IsVisible != _consoleShown)
        {
            _consoleShown = console.IsVisible;
            Say(_consoleShown ? "console open" : "console closed");
        }

        if (!console.IsVisible && Field is { IsFocused: false } field)
        {
            field.RequestFocus();
        }
    }
}
