using System.Globalization;

namespace GameShell.DevServer;

/// <summary>The command line of the server.</summary>
public sealed class DevServerOptions
{
    public const string Usage = """
        usage: DevServer --port N [--content DIR] [options]
          --port N              port on 127.0.0.1 (0 picks a free one)
          --content DIR         folder served under /bundle/ (DIR/<platform>/versions.txt, ...); default ./content
          --hot N               update answer: 1 asset update (default), 0 new package required, -1 refused
          --url URL             hot-update root in the answer (default: this server)
          --desc TEXT           text shown when a new package is required
          --gateway URL         replaces the client's release address when set
          --message TEXT        text shown when updating is refused
          --notice TEXT         maintenance notice text
        test faults (off by default):
          --drop-after N        cut every GET body after N bytes
          --ignore-range        answer 200 with the whole file whatever "Range" says
          --length-offset N     announce Content-Length + N
          --delay MS            wait MS milliseconds before every answer
        """;

    public int Port { get; set; } = -1;

    public string ContentRoot { get; set; } = "content";

    public UpdateSettings Settings { get; } = new();

    public FaultSwitches Faults { get; } = new();

    /// <summary>Reads the command line; throws <see cref="ArgumentException"/> with what was wrong.</summary>
    public static DevServerOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DevServerOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string Value()
            {
                if (i + 1 >= args.Count)
                {
                    throw new ArgumentException($"{name} needs a value");
                }

                return args[++i];
            }

            switch (name)
            {
                case "--port":
                    options.Port = Number(name, Value(), 0, 65535);
                    break;
                case "--content":
                    options.ContentRoot = Value();
                    break;
                case "--hot":
                    options.Settings.Hot = Number(name, Value(), int.MinValue, int.MaxValue);
                    break;
                case "--url":
                    options.Settings.Url = Value();
                    break;
                case "--desc":
                    options.Settings.Desc = Value();
                    break;
                case "--gateway":
                    options.Settings.Gateway = Value();
                    break;
                case "--message":
                    options.Settings.Message = Value();
                    break;
                case "--notice":
                    options.Settings.Notice = Value();
                    break;
                case "--drop-after":
                    options.Faults.DropAfterBytes = Number(name, Value(), 0, int.MaxValue);
                    break;
                case "--ignore-range":
                    options.Faults.IgnoreRange = true;
                    break;
                case "--length-offset":
                    options.Faults.ContentLengthOffset = Number(name, Value(), int.MinValue, int.MaxValue);
                    break;
                case "--delay":
                    options.Faults.DelayMilliseconds = Number(name, Value(), 0, int.MaxValue);
                    break;
                default:
                    throw new ArgumentException($"unknown option {name}");
            }
        }

        if (options.Port < 0)
        {
            throw new ArgumentException("--port is required");
        }

        return options;
    }

    private static int Number(string name, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
        {
            throw new ArgumentException($"{name} needs a whole number from {min} to {max}, not \"{text}\"");
        }

        return value;
    }
}
