using System.Text;
using GameShell.Core;
using GameShell.Lua;
using GameShell.Script;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Script;

/// <summary>
/// What the binders register into the scripts' state (every class at its Lua path and its members) is
/// kept in registered-api.txt beside this file: a change to what scripts can reach shows as a changed
/// line there. GAMESHELL_WRITE_API=1 writes the file anew.
/// </summary>
public sealed class RegisteredApiTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public RegisteredApiTests() => _shell.MakeGameManager();

    public void Dispose() => _shell.Dispose();

    [Fact]
    public void The_registered_classes_and_members_match_the_kept_listing()
    {
        LunarClient.AddLoadLuaBundleHandle(true, n => n.StartsWith("Main", StringComparison.Ordinal) ? Encoding.UTF8.GetBytes("function Main() end") : null);
        AppFacade.Instance.AddManager<LunarClient>(ManagerNames.LuaMgr);
        var listing = LuaRegistrationListing.Describe(LuaClient.Instance!.State!);
        var kept = Path.Combine(ProductionNginx.RepositoryFolder(), "tests", "GameShell.Tests", "Script", "registered-api.txt");
        if (Environment.GetEnvironmentVariable("GAMESHELL_WRITE_API") == "1")
        {
            File.WriteAllText(kept, listing);
        }

        var expected = File.ReadAllText(kept).Split('\n');
        var actual = listing.Split('\n');
        var missing = expected.Except(actual).Take(40).ToArray();
        var added = actual.Except(expected).Take(40).ToArray();
        Assert.True(missing.Length == 0 && added.Length == 0,
            "what the binders register changed:\n" + string.Join("\n", missing.Select(l => "- " + l).Concat(added.Select(l => "+ " + l))));
        Assert.Equal(expected, actual);
    }
}
