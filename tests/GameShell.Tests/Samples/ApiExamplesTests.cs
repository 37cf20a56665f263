using GameShell.Lua;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Samples;

/// <summary>
/// Every example of the script API's reference (docs/lua-api/examples) runs in the sample game, booted
/// to its town against its real servers: each must run without an error and its asserts hold; one
/// that returns a function is run frame by frame until the function gives true.
/// </summary>
public sealed class ApiExamplesTests : IDisposable
{
    private readonly SampleGameRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Every_example_of_the_reference_runs_in_the_sample_game()
    {
        _run.Start();
        _run.Until(() => SampleGameRun.Panel("PrivacyAgreementInterface") is not null, "the consent panel did not show");
        _run.Click(SampleGameRun.Child("PrivacyAgreementInterface", "agreeBtn"));
        _run.Until(() => SampleGameRun.Panel("LoginView") is { Visible: true }, "the login screen did not show");
        _run.Click(SampleGameRun.Child("LoginView", "loginBtn"));
        _run.Until(() => _run.True("Town.player ~= nil"), "the town did not open");
        _run.Frames(30);

        var folder = Path.Combine(ProductionNginx.RepositoryFolder(), "docs", "lua-api", "examples");
        var files = Directory.GetFiles(folder, "*.lua").Order(StringComparer.Ordinal).ToArray();
        Assert.True(files.Length >= 5, "the examples are missing from " + folder);
        var failures = new List<string>();
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            try
            {
                var results = _run.Lua.DoString(File.ReadAllText(file), "@" + name);
                if (results.Length > 0 && results[0] is LuaFunctionRef check
                    && !Shell(() => check.Call() is [true, ..]))
                {
                    failures.Add(name + ": its check never gave true");
                }
            }
            catch (LuaException e)
            {
                failures.Add(name + ": " + e.Message);
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private bool Shell(Func<bool> condition) => _run.Shell.Host.RunUntilReal(condition, TimeSpan.FromSeconds(5));
}
