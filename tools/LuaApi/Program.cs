namespace GameShell.Tools.LuaApi;

/// <summary>
/// Writes the script API's listing, reference pages, editor annotations and lint configuration into
/// docs/lua-api (or the folder given with --out); with --check writes nothing and fails, printing the
/// difference, when the files there are not what the code makes; --undocumented lists what has no summary.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Contains("--undocumented"))
        {
            // Registered types and members (ours, not the .NET library's) without a one-line summary.
            var model = ApiDocs.BuildModel();
            var count = 0;
            foreach (var type in model.Types.Where(t => t.Clr is { } clr && ApiModel.Ours(clr)))
            {
                var missing = type.Members.Where(m => m.Summary.Length == 0 && m.Kind != ApiMemberKind.EnumValue).Select(m => m.Name).Distinct().ToArray();
                if (type.Summary.Length == 0 || missing.Length > 0)
                {
                    Console.WriteLine($"{type.Path} [{type.Clr!.FullName}]{(type.Summary.Length == 0 ? " (type)" : "")}: {string.Join(" ", missing)}");
                    count += missing.Length + (type.Summary.Length == 0 ? 1 : 0);
                }
            }

            Console.WriteLine($"{count} without a summary");
            return 0;
        }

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
