using System.CommandLine;
using GameShell.Cli;

namespace GameShell.DevServer;

/// <summary>The server's command line: one option a line here, read into <see cref="DevServerOptions"/> by <see cref="Read"/>.</summary>
public sealed class DevServerCommand : RootCommand
{
    private readonly Option<int?> _port = CliOptions.OptionalNumber("--port", "Port on 127.0.0.1 (0 picks a free one)", 0, 65535);
    private readonly Option<string?> _content = CliOptions.Text("--content", "Folder served under /bundle/ (DIR/<platform>/versions.txt, ...); default ./content", "DIR");
    private readonly Option<int> _hot = CliOptions.Number("--hot", "Update answer: 1 asset update (default), 0 new package required, -1 refused", int.MinValue, int.MaxValue, 1);
    private readonly Option<string?> _url = CliOptions.Text("--url", "Hot-update root in the answer (default: this server)", "URL");
    private readonly Option<string?> _desc = CliOptions.Text("--desc", "Text shown when a new package is required", "TEXT");
    private readonly Option<string?> _gateway = CliOptions.Text("--gateway", "Replaces the client's release address when set", "URL");
    private readonly Option<string?> _message = CliOptions.Text("--message", "Text shown when updating is refused", "TEXT");
    private readonly Option<string?> _notice = CliOptions.Text("--notice", "Maintenance notice text", "TEXT");
    private readonly Option<int?> _dropAfter = CliOptions.OptionalNumber("--drop-after", "Test fault: cut every GET body after N bytes", 0, int.MaxValue);
    private readonly Option<bool> _ignoreRange = CliOptions.Flag("--ignore-range", "Test fault: answer 200 with the whole file whatever \"Range\" says");
    private readonly Option<int> _lengthOffset = CliOptions.Number("--length-offset", "Test fault: announce Content-Length + N", int.MinValue, int.MaxValue, 0);
    private readonly Option<int> _delay = CliOptions.Number("--delay", "Test fault: wait MS milliseconds before every answer", 0, int.MaxValue, 0, "MS");
    private readonly Option<int?> _pauseAfter = CliOptions.OptionalNumber("--pause-after", "Test fault: every GET body longer than N bytes stops after N bytes and waits for good (a download held in mid-file)", 0, int.MaxValue);
    private readonly Option<bool> _verbose;

    public DevServerCommand()
        : base("The local resource server: update settings, bundles (HEAD and single ranges), the agreement text and the notice, on 127.0.0.1 only. One line per request; --verbose adds the web server's own log.")
    {
        _port.Required = true;
        foreach (var option in new Option[] { _port, _content, _hot, _url, _desc, _gateway, _message, _notice, _dropAfter, _ignoreRange, _lengthOffset, _delay, _pauseAfter })
        {
            Options.Add(option);
        }

        _verbose = CommandLineTool.Verbose(this);
    }

    public DevServerOptions Read(ParseResult line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var options = new DevServerOptions
        {
            Port = line.GetValue(_port) ?? -1,
            ContentRoot = line.GetValue(_content) ?? "content",
            Verbose = line.GetValue(_verbose),
        };
        var settings = options.Settings;
        settings.Hot = line.GetValue(_hot);
        settings.Url = line.GetValue(_url) ?? settings.Url;
        settings.Desc = line.GetValue(_desc) ?? settings.Desc;
        settings.Gateway = line.GetValue(_gateway) ?? settings.Gateway;
        settings.Message = line.GetValue(_message) ?? settings.Message;
        settings.Notice = line.GetValue(_notice) ?? settings.Notice;
        var faults = options.Faults;
        faults.DropAfterBytes = line.GetValue(_dropAfter);
        faults.IgnoreRange = line.GetValue(_ignoreRange);
        faults.ContentLengthOffset = line.GetValue(_lengthOffset);
        faults.DelayMilliseconds = line.GetValue(_delay);
        faults.PauseAfterBytes = line.GetValue(_pauseAfter);
        return options;
    }
}
