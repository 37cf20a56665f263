namespace GameShell.Tools.LuaApi;

/// <summary>
/// Writes the script API's listing, reference pages, editor annotations and lint configuration into
/// docs/lua-api (or the folder given with --out); with --check writes nothing and fails, printing the
/// difference, when the files there are not what the code makes.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var check = args.Contains("--check");
        var outIndex = Array.IndexOf(args, "--out");
        var folder = outIndex >= 0 && outIndex + 1 < args.Length ? Path.GetFullPath(args[outIndex + 1]) : Path.Combine(ApiDocs.RepositoryFolder(), "docs", "lua-api");
        var files = ApiDocs.Generate();
        if (check)
        {
            var differences = ApiDocs.Compare(files, folder);
            if (differences.Count == 0)
            {
                Console.WriteLine($"the script API in {folder} is up to date ({files.Count} files)");
                return 0;
            }

            foreach (var line in differences)
            {
                Console.WriteLine(line);
            }

            Console.WriteLine("the script API changed; write it anew with: dotnet run --project tools/LuaApi");
            return 1;
        }

        var written = ApiDocs.Write(files, folder);
        Console.WriteLine($"wrote {written} of {files.Count} files into {folder}");
        return 0;
    }
}
