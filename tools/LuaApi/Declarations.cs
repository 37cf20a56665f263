using System.Text.RegularExpressions;

namespace GameShell.Tools.LuaApi;

/// <summary>
/// The hand-kept parts of the script API, read from the text files in declared/: the Lua modules
/// scripts require (modules.txt) and the functions the shell calls by name (callbacks.txt).
/// <code>
/// # a comment
/// module cjson  -- one line that says what the module is for
///   function encode(value: any): string  -- what it does
///   function decode(text: string, depth?: integer): any [luajit]  -- only on LuaJIT
///   field null: lightuserdata  -- what it holds
/// callback Network.OnSocket(key: integer, data: GameShell.ByteBuffer)  -- when the shell calls it
///   -- a further line of its description
/// callback required Main()  -- a callback the game must define
/// callback Network.&lt;Function&gt;(args: System.Array)  -- a name made at run time
/// </code>
/// Types are written as the Lua language server writes them. A mark in brackets after an entry names
/// the machines that have it ("luajit", "lua54"); without one, both have it. In a callback's name a
/// part in angle brackets stands for any name the shell makes at run time ("&lt;Function&gt;" above: any
/// function of the module "Network" a script names).
/// </summary>
public static partial class Declarations
{
    public const string LuaJit = "luajit";
    public const string Lua54 = "lua54";

    private const string RequiredWord = "required ";

    /// <summary>Reads a declaration file; a line it cannot read is an error naming the file and line.</summary>
    public static DeclaredFile Parse(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        var modules = new List<DeclaredModule>();
        var callbacks = new List<DeclaredFunction>();
        DeclaredModule? module = null;
        List<string>? description = null;
        var lineNumber = 0;
        foreach (var raw in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            lineNumber++;
            var line = raw.TrimEnd();
            var trimmed = line.TrimStart();
            if (trimmed.Length == 0 || trimmed.StartsWith('#'))
            {
                continue;
            }

            if (trimmed.StartsWith("--", StringComparison.Ordinal) && description is not null)
            {
                description.Add(trimmed[2..].Trim());
                continue;
            }

            var (body, note) = SplitNote(trimmed);
            var (entry, machines) = SplitMarks(body, fileName, lineNumber);
            var indented = line.Length > trimmed.Length;
            if (!indented && entry.StartsWith("module ", StringComparison.Ordinal))
            {
                module = new DeclaredModule(entry[7..].Trim(), machines, Lines(note), new List<DeclaredFunction>());
                modules.Add(module);
                description = (List<string>)module.Description;
            }
            else if (!indented && entry.StartsWith("callback ", StringComparison.Ordinal))
            {
                module = null;
                var signature = entry[9..].TrimStart();
                var required = signature.StartsWith(RequiredWord, StringComparison.Ordinal);
                var callback = Function(required ? signature[RequiredWord.Length..] : signature, machines, note, fileName, lineNumber) with { Required = required };
                callbacks.Add(callback);
                description = (List<string>)callback.Description;
            }
            else if (indented && module is not null && entry.StartsWith("function ", StringComparison.Ordinal))
            {
                var function = Function(entry[9..], machines, note, fileName, lineNumber);
                if (function.IsPattern)
                {
                    throw Error(fileName, lineNumber, "only a callback's name may hold a part in angle brackets");
                }

                ((List<DeclaredFunction>)module.Members).Add(function);
                description = (List<string>)function.Description;
            }
            else if (indented && module is not null && entry.StartsWith("field ", StringComparison.Ordinal))
            {
                var match = FieldPattern().Match(entry[6..].Trim());
                if (!match.Success)
                {
                    throw Error(fileName, lineNumber, "a field is written \"field name: type\"");
                }

                var field = new DeclaredFunction(match.Groups[1].Value, true, [], [match.Groups[2].Value.Trim()], machines, Lines(note));
                ((List<DeclaredFunction>)module.Members).Add(field);
                description = (List<string>)field.Description;
            }
            else
            {
                throw Error(fileName, lineNumber, "expected \"module\", \"callback\", an indented \"function\" or \"field\", or \"--\" going on with a description");
            }
        }

        return new DeclaredFile(modules, callbacks);
    }

    /// <summary>Reads the declaration file of that name beside the program (declared/NAME).</summary>
    public static DeclaredFile Load(string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "declared", name);
        return Parse(File.ReadAllText(path), name);
    }

    private static DeclaredFunction Function(string text, IReadOnlyList<string> machines, string? note, string fileName, int lineNumber)
    {
        // The parameters end at the bracket that closes theirs: a return type may hold brackets too ("fun(): string").
        text = text.Trim();
        var match = FunctionNamePattern().Match(text);
        var close = match.Success ? ClosingBracket(text, match.Length - 1) : -1;
        var rest = close < 0 ? null : ReturnsPattern().Match(text[(close + 1)..]);
        if (rest is not { Success: true })
        {
            throw Error(fileName, lineNumber, "a function is written \"name(a: type, b?: type): return, return\"");
        }

        var parameters = new List<DeclaredParameter>();
        foreach (var part in SplitTopLevel(text[match.Length..close]))
        {
            var colon = part.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0)
            {
                throw Error(fileName, lineNumber, $"parameter \"{part}\" has no type (\"name: type\")");
            }

            var name = part[..colon].Trim();
            var optional = name.EndsWith('?');
            parameters.Add(new DeclaredParameter(optional ? name[..^1] : name, part[(colon + 1)..].Trim(), optional));
        }

        var returns = rest.Groups[1].Success ? SplitTopLevel(rest.Groups[1].Value) : [];
        return new DeclaredFunction(text[..(match.Length - 1)], false, parameters, returns, machines, Lines(note));
    }

    // The index of the bracket that closes the one at open, or -1.
    private static int ClosingBracket(string text, int open)
    {
        var depth = 0;
        for (var i = open; i < text.Length; i++)
        {
            depth += text[i] switch
            {
                '(' or '<' or '[' or '{' => 1,
                ')' or '>' or ']' or '}' => -1,
                _ => 0,
            };
            if (depth == 0)
            {
                return i;
            }
        }

        return -1;
    }

    // Splits at commas outside brackets: "fun(a: integer, b: string), string" is two parts.
    private static List<string> SplitTopLevel(string text)
    {
        var parts = new List<string>();
        var depth = 0;
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            switch (text[i])
            {
                case '(' or '<' or '[' or '{':
                    depth++;
                    break;
                case ')' or '>' or ']' or '}':
                    depth--;
                    break;
                case ',' when depth == 0:
                    parts.Add(text[start..i].Trim());
                    start = i + 1;
                    break;
            }
        }

        var last = text[start..].Trim();
        if (last.Length > 0)
        {
            parts.Add(last);
        }

        return parts;
    }

    private static (string Body, string? Note) SplitNote(string line)
    {
        var at = line.IndexOf(" -- ", StringComparison.Ordinal);
        return at < 0 ? (line, null) : (line[..at].TrimEnd(), line[(at + 4)..].Trim());
    }

    private static (string Entry, IReadOnlyList<string> Machines) SplitMarks(string body, string fileName, int lineNumber)
    {
        var match = MarksPattern().Match(body);
        if (!match.Success)
        {
            return (body, []);
        }

        var machines = match.Groups[1].Value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        foreach (var machine in machines)
        {
            if (machine is not (LuaJit or Lua54))
            {
                throw Error(fileName, lineNumber, $"unknown machine \"{machine}\" (\"{LuaJit}\" or \"{Lua54}\")");
            }
        }

        return (body[..match.Index].TrimEnd(), machines);
    }

    private static List<string> Lines(string? note) => note is null ? new List<string>() : new List<string> { note };

    private static FormatException Error(string fileName, int line, string message) => new($"{fileName}:{line}: {message}");

    // A name is parts joined by "." or ":"; a part is a Lua name or, in a callback's name, "<Name>".
    [GeneratedRegex(@"^(?:[A-Za-z_][A-Za-z0-9_]*|<[A-Za-z][A-Za-z0-9]*>)(?:[.:](?:[A-Za-z_][A-Za-z0-9_]*|<[A-Za-z][A-Za-z0-9]*>))*\(")]
    private static partial Regex FunctionNamePattern();

    [GeneratedRegex(@"^(?:\s*:\s*(.+))?$")]
    private static partial Regex ReturnsPattern();

    [GeneratedRegex(@"^([A-Za-z_][A-Za-z0-9_]*)\s*:\s*(.+)$")]
    private static partial Regex FieldPattern();

    [GeneratedRegex(@"\s*\[([a-z0-9, ]+)\]$")]
    private static partial Regex MarksPattern();
}

/// <summary>The modules and callbacks one declaration file declares.</summary>
public sealed record DeclaredFile(IReadOnlyList<DeclaredModule> Modules, IReadOnlyList<DeclaredFunction> Callbacks);

/// <summary>A module: its name as scripts require it, the machines that have it, its description and members.</summary>
public sealed record DeclaredModule(string Name, IReadOnlyList<string> Machines, IReadOnlyList<string> Description, IReadOnlyList<DeclaredFunction> Members);

/// <summary>A function (or, with <see cref="IsField"/>, a value: its one return is its type) of a module, or a callback.</summary>
public sealed record DeclaredFunction(
    string Name,
    bool IsField,
    IReadOnlyList<DeclaredParameter> Parameters,
    IReadOnlyList<string> Returns,
    IReadOnlyList<string> Machines,
    IReadOnlyList<string> Description)
{
    /// <summary>A callback the game must define (written "callback required Name(...)").</summary>
    public bool Required { get; init; }

    /// <summary>Whether the name holds a part in angle brackets: it stands for the names the shell makes at run time.</summary>
    public bool IsPattern => Name.Contains('<', StringComparison.Ordinal);

    /// <summary>Whether the machine ("luajit" or "lua54") has it.</summary>
    public bool On(string machine) => Machines.Count == 0 || Machines.Contains(machine);
}

/// <summary>A parameter: its name, its type, whether it may be left out.</summary>
public sealed record DeclaredParameter(string Name, string Type, bool Optional);
