using Xunit;

namespace GameShell.Tools.LuaApi.Tests;

/// <summary>
/// docs/lua-api holds what the code makes of the script API: a change to what scripts can reach is a
/// changed line there, reviewed in the same commit. `dotnet run --project tools/LuaApi` writes it anew.
/// </summary>
public sealed class ApiFilesTests
{
    [Fact]
    public void The_files_in_docs_lua_api_are_what_the_code_makes()
    {
        var folder = Path.Combine(ApiDocs.RepositoryFolder(), "docs", "lua-api");
        var differences = ApiDocs.Compare(ApiDocs.Generate(), folder);
        Assert.True(differences.Count == 0,
            "the script API changed; look at the difference and write the files anew with `dotnet run --project tools/LuaApi`:\n"
            + string.Join("\n", differences));
    }

    [Fact]
    public void A_changed_missing_or_stale_file_is_reported_with_its_lines()
    {
        var folder = Path.Combine(Path.GetTempPath(), "luaapi-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = new SortedDictionary<string, string>(StringComparer.Ordinal) { ["api.txt"] = "a\nb\n", ["reference/x.md"] = "x\n" };
            Assert.Equal(2, ApiDocs.Write(files, folder));
            Assert.Empty(ApiDocs.Compare(files, folder));
            Assert.Equal(0, ApiDocs.Write(files, folder));

            File.WriteAllText(Path.Combine(folder, "api.txt"), "a\nc\n");
            File.WriteAllText(Path.Combine(folder, "reference", "old.md"), "old\n");
            File.Delete(Path.Combine(folder, "reference", "x.md"));
            Assert.Equal(["changed: api.txt", "  - c", "  + b", "missing: reference/x.md", "stale: reference/old.md"], ApiDocs.Compare(files, folder));

            ApiDocs.Write(files, folder);
            Assert.False(File.Exists(Path.Combine(folder, "reference", "old.md")));
            Assert.Empty(ApiDocs.Compare(files, folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
