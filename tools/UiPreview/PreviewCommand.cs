/*
 * Declares the preview's arguments and options as fields, registers them in the constructor, and
 * turns a parsed line into PreviewArguments in Read. The fields serve twice, as declarations and
 * as the keys by which Read fetches values, so a new option needs a field, a registration and a
 * place in Read.
 */
using System.CommandLine;
using GameShell.Cli;

namespace GameShell.Tools.UiPreview;

/// <summary>The preview's command line: one option a line here, read into <see cref="PreviewArguments"/> by <see cref="Read"/>.</summary>
public sealed class PreviewCommand : RootCommand
{
    private readonly Argument<string?> _folder = CliOptions.Positional("folder", "The UI package's folder (its NAME_desc.bytes and the files beside it)");
    private readonly Argument<string?> _second = CliOptions.Positional("component", "The component to show (default: the first one); with --demo, the demo's page");
    private readonly Option<bool> _demo = CliOptions.Flag("--demo", "Show the toolkit's demo from the folder (samples/ui/Demo) at a page: update, list, virtual, scroll, input, loader, transition, tween, gesture, drag, window, controls");
    private readonly Option<string?> _screenshot = CliOptions.Text("--screenshot", "Save the window after the frames and exit", "PATH.png");
    /// <summary>
    /// At least one frame is required, because the screenshot is completed by drawing a frame.
    /// </summary>
    private readonly Option<int> _frames = CliOptions.Number("--frames", "Frames before the screenshot", 1, int.MaxValue, 30);

    public PreviewCommand()
        : base("Shows a component of the UI package in the folder and shows it again whenever a file of the folder changes.")
    {
        // Positional arguments are matched in the order they are added, so the folder must come
        // first.
        Arguments.Add(_folder);
        Arguments.Add(_second);
        Options.Add(_demo);
        Options.Add(_screenshot);
        Options.Add(_frames);
        CommandLineTool.Verbose(this);
    }

    public PreviewArguments Read(ParseResult line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var folder = line.GetValue(_folder) ?? throw new UsageException("no package folder given");
        var demo = line.GetValue(_demo);
        var second = line.GetValue(_second);
        // The second word has one meaning at a time: list with --demo gives DemoPage "list" and a
        // null Component, and without the flag the reverse.
        return new PreviewArguments(folder, demo ? null : second, demo, demo ? second : null, line.GetValue(_screenshot), line.GetValue(_frames));
    }
}
