using System.Globalization;
using System.Xml.Linq;

namespace GameShell.Tools.LuaTestRunner;

/// <summary>
/// The results as JUnit XML, the form CI systems read: one testsuite per test file, one testcase per
/// test (its file and line as attributes), a failure element with the message for each failed one.
/// </summary>
public static class JUnitReport
{
    public static XDocument Make(IReadOnlyList<TestResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var suites = results.GroupBy(r => r.File).Select(file => new XElement("testsuite",
            new XAttribute("name", file.Key),
            new XAttribute("tests", file.Count()),
            new XAttribute("failures", file.Count(r => !r.Passed)),
            new XAttribute("errors", 0),
            new XAttribute("skipped", 0),
            new XAttribute("time", Seconds(file.Aggregate(TimeSpan.Zero, (sum, r) => sum + r.Time))),
            file.Select(Case)));
        return new XDocument(new XElement("testsuites",
            new XAttribute("name", "Lua tests"),
            new XAttribute("tests", results.Count),
            new XAttribute("failures", results.Count(r => !r.Passed)),
            new XAttribute("errors", 0),
            new XAttribute("time", Seconds(results.Aggregate(TimeSpan.Zero, (sum, r) => sum + r.Time))),
            suites));
    }

    /// <summary>Writes the report through a temporary file, so a reader never sees half of it.</summary>
    public static void Write(string path, IReadOnlyList<TestResult> results)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temp = path + ".tmp";
        using (var writer = System.Xml.XmlWriter.Create(temp, new System.Xml.XmlWriterSettings { Indent = true, Encoding = new System.Text.UTF8Encoding(false) }))
        {
            Make(results).Save(writer);
        }

        File.Move(temp, path, true);
    }

    private static XElement Case(TestResult r)
    {
        var element = new XElement("testcase",
            new XAttribute("classname", r.File),
            new XAttribute("name", r.Name),
            new XAttribute("file", r.File),
            new XAttribute("time", Seconds(r.Time)));
        if (r.Line > 0)
        {
            element.Add(new XAttribute("line", r.Line));
        }

        if (!r.Passed)
        {
            element.Add(new XElement("failure", new XAttribute("message", r.Message ?? ""), new XAttribute("type", "failure"), r.OutputLine));
        }

        return element;
    }

    private static string Seconds(TimeSpan time) => time.TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture);
}
