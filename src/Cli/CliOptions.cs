using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace GameShell.Cli;

/// <summary>Option makers shared by the tools, so that the same kind of value reads and complains alike everywhere.</summary>
public static class CliOptions
{
    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, <paramref name="fallback"/> when the option is not given.</summary>
    public static Option<int> Number(string name, string description, int min, int max, int fallback, string helpName = "N") => new(name)
    {
        Description = description,
        HelpName = helpName,
        DefaultValueFactory = _ => fallback,
        CustomParser = result => Read(result, name, min, max) ?? fallback,
    };

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; null when the option is not given.</summary>
    public static Option<int?> OptionalNumber(string name, string description, int min, int max, string helpName = "N") => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = result => Read(result, name, min, max),
    };

    /// <summary>A text value (a path, an address); null when the option is not given.</summary>
    public static Option<string?> Text(string name, string description, string helpName) => new(name)
    {
        Description = description,
        HelpName = helpName,
    };

    /// <summary>A switch: given or not (it takes no value).</summary>
    public static Option<bool> Flag(string name, string description) => new(name)
    {
        Description = description,
        Arity = ArgumentArity.Zero,
    };

    /// <summary>
    /// An optional positional argument (a folder, a file); a token that looks like an option is
    /// refused as one, so a mistyped option never passes for a path.
    /// </summary>
    public static Argument<string?> Positional(string name, string description)
    {
        var argument = new Argument<string?>(name) { Description = description, Arity = ArgumentArity.ZeroOrOne };
        argument.Validators.Add(result =>
        {
            foreach (var token in result.Tokens)
            {
                if (token.Value.StartsWith('-'))
                {
                    result.AddError($"Unrecognized command or argument '{token.Value}'.");
                }
            }
        });
        return argument;
    }

    /// <summary>The text's full path, taken from the caller's working folder; null stays null.</summary>
    public static string? FullPath(string? path) => path is null ? null : Path.GetFullPath(path);

    private static int? Read(ArgumentResult result, string name, int min, int max)
    {
        if (result.Tokens.Count == 0)
        {
            result.AddError($"{name} needs a value");
            return null;
        }

        var text = result.Tokens[^1].Value;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
        {
            return value;
        }

        result.AddError($"{name} needs a whole number from {min} to {max}, not \"{text}\"");
        return null;
    }
}
