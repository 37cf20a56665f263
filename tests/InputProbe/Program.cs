using System.Collections.Concurrent;
using GameShell.Engine;
using GameShell.Engine.Raylib.Hosting;
using GameShell.InputProbe;
using GameShell.UI;

// Usage: InputProbe [--mouse-as-touch] (with DISPLAY set); InputProbe --camera-over-bag FOLDER opens
// the window of CameraOverBag instead. Opens a 640 x 480 window with a button
// and a focused single-line text input, then prints one line per happening, prefixed by the frame number:
//   ready X Y          the window's top-left corner on the screen, once it has drawn some frames
//   button X Y         the button's centre in the window (pixels from the top left)
//   over / off         the pointer came over the button or left it
//   mouse down N, mouse up N, key down K, key up K, chars TEXT (the frame's typed characters)
//   touch ID PHASE     a touch of the frame (with --mouse-as-touch the left button plays finger 0)
//   click, right click, submit TEXT (the input's text; the input is emptied then)
//   held               the frames stopped on "hold" (they go on at "go")
//   console open / console closed, console LINE (a new line of the debug console's output)
//   allocated N        the bytes the window's input source allocated in the frames asked for by "measure N"
// Lines on its standard input: "hold" stops the frames after the current one until "go", so that
// input played meanwhile all falls between two frames; "clear" empties the input; "measure N" counts
// what the next N frames allocate. It ends when its standard input closes.
var commands = new BlockingCollection<string>();
var reader = new Thread(() =>
{
    while (Console.In.ReadLine() is { } line)
    {
        commands.Add(line.Trim());
    }

    commands.CompleteAdding();
})
{ IsBackground = true };
reader.Start();

if (args.Length == 2 && args[0] == "--camera-over-bag")
{
    return CameraOverBag.Run(commands, args[1]);
}

if (args.Length == 2 && args[0] == "--new-text")
{
    return NewTextWindow.Run(args[1]);
}

using var host = new RaylibHost(new RaylibHostOptions
{
    Title = "input probe",
    Width = 640,
    Height = 480,
    NativeWarnings = false,
    MouseAsTouch = args.Contains("--mouse-as-touch"),
});
Application.RunInBackground = true;

// The window's input source, with what it allocates counted.
var input = new CountingSource(host.Runtime.InputSources[0]);
host.Runtime.InputSources[0] = input;

var button = new UiButton { Name = "button", Title = "Button" };
button.SetPosition(40, 40);
button.SetSize(200, 80);
UiRoot.Instance.AddChild(button);
var field = new UiTextInput { Name = "field", SingleLine = true, FontSize = 20 };
field.SetPosition(40, 200);
field.SetSize(400, 40);
UiRoot.Instance.AddChild(field);

// The debug console (F1 opens it) with one command, "echo", that answers with its words.
DebugCommands.Add("echo", "echo WORDS: answers with the words", words => string.Join(' ', words));
var keeper = new SceneObject("probe");
keeper.AddComponent<DebugConsoleLauncher>();
SceneObject.KeepAcrossSceneLoads(keeper);
var probe = keeper.AddComponent<Probe>();
probe.Button = button;
probe.Field = field;
button.Clicked.Add(() => probe.Say("click"));
button.RightClick.Add(() => probe.Say("right click"));
field.Submit.Add(e =>
{
    probe.Say("submit " + e.DataText);
    field.SetText("", false);
});

var frames = 0;
var measureUntil = 0;
while (!commands.IsCompleted && host.Frame())
{
    if (++frames == 10)
    {
        var at = Raylib_cs.Raylib.GetWindowPosition();
        var centre = UiRoot.Instance.RootToScreen(button.LocalToRoot(button.Size / 2f));
        probe.Say($"ready {at.X:0} {at.Y:0}");
        probe.Say($"button {centre.X:0} {Screen.Height - centre.Y:0}");
    }

    if (frames == measureUntil)
    {
        probe.Say($"allocated {input.Allocated}");
    }

    while (commands.TryTake(out var command))
    {
        if (command == "clear")
        {
            field.SetText("", false);
        }
        else if (command.StartsWith("measure ", StringComparison.Ordinal))
        {
            measureUntil = frames + int.Parse(command["measure ".Length..]);
            input.Allocated = 0;
        }
        else if (command == "hold")
        {
            probe.Say("held");

            // A test that never says "go" does not keep the window for ever.
            while (commands.TryTake(out var next, TimeSpan.FromSeconds(60)) && next != "go")
            {
            }
        }
    }
}

return 0;
