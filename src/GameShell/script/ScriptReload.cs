using GameShell.Core;
using GameShell.Engine;
using GameShell.Lua;
using GameShell.Presentation;
using GameShell.Resources;
using GameShell.UI;
using GameShell.Utilities;

namespace GameShell.Script;

/// <summary>
/// The shell's hot reload, for development runs: a rebuilt bundle's changed assets take effect in
/// the running game, in memory only (the installed bundles and the version list stay as they are).
/// <list type="bullet">
/// <item>A script: its <c>package.loaded</c> entry is replaced by running the new code's top level
/// through <c>require</c> (Main.lua, which nothing requires, is run again as it is); Main is not
/// called again. A script that is not loaded yet is kept for the <c>require</c> that comes.</item>
/// <item>A UI package's description or atlas: every added package of that folder is read again
/// (<see cref="UiPackage.Reload"/>); objects made from now on show the edit.</item>
/// <item>Any other picture: the materials of the renderers in the loaded scenes that show it get the
/// new one as their main texture.</item>
/// </list>
/// After each reload that ran, the optional global <c>OnHotReload(name, kind)</c> is called: the module
/// name as scripts require it and "lua", the package's name and "ui", or the texture's asset path and
/// "texture". A script that does not compile, a top level that fails, a description that does not read
/// keep what was running, and are logged in one line. Every outcome, failed or not, is raised as
/// <see cref="Reloaded"/>: the seam for whatever shows them. Main thread.
/// </summary>
public static class ScriptReload
{
    public const string OnHotReloadFunction = "OnHotReload";

    private const string LoadedNames = "local t = {} for k in pairs(package.loaded) do if type(k) == 'string' then t[#t + 1] = k end end return table.concat(t, '\\n')";

    // Runs a module's top level again through require; the old entry comes back when it fails.
    private const string RequireAgain = """
        return function(name)
            local old = package.loaded[name]
            package.loaded[name] = nil
            local ok, err = pcall(require, name)
            if ok then
                return nil
            end
            package.loaded[name] = old
            return tostring(err)
        end
        """;

    private static ReloadState State => EngineRuntime.Current.State<ReloadState>();

    /// <summary>Raised for every reload, with its outcome: what was reloaded, and its error when it failed.</summary>
    public static event Action<ReloadOutcome>? Reloaded
    {
        add => State.Reloaded += value;
        remove => State.Reloaded -= value;
    }

    /// <summary>The new source of a script reloaded in this run (unscrambled), by the name the loader is asked for; null when it was not reloaded.</summary>
    internal static byte[]? ReloadedScript(string fileName) =>
        EngineRuntime.CurrentOrNull?.ExistingState<ReloadState>() is { } state && state.Scripts.TryGetValue(ScriptAsset(fileName), out var bytes) ? bytes : null;

    /// <summary>A UI package resource reloaded in this run, by asset path with extension; null when there is none of that type.</summary>
    internal static object? ReloadedResource(string assetPath, Type type) =>
        EngineRuntime.CurrentOrNull?.ExistingState<ReloadState>() is { } state && state.Resources.TryGetValue(assetPath, out var found) && type.IsInstanceOfType(found) ? found : null;

    /// <summary>
    /// Takes the changed assets of a rebuilt bundle (its file's bytes as the builder wrote them) into
    /// the running game and gives each reload's outcome, in the order they ran: textures, then UI
    /// packages, then scripts, so that a script's <c>OnHotReload</c> sees the new packages.
    /// </summary>
    public static IReadOnlyList<ReloadOutcome> Apply(string bundleName, byte[] bundle, IReadOnlyCollection<string> assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var outcomes = new List<ReloadOutcome>();
        var opened = AssetBundle.LoadFromMemory(bundle, Bundle.FileOffset);
        if (opened is null)
        {
            return Tell(outcomes, new ReloadOutcome("bundle", bundleName, $"the rebuilt bundle {bundleName} does not open"));
        }

        var scripts = new List<(string Path, byte[] Source)>();
        var packages = new List<(string Path, EngineObject Asset)>();
        var textures = new List<(string Path, Texture2D Texture)>();
        try
        {
            foreach (var path in assets.Distinct(StringComparer.Ordinal))
            {
                var kind = opened.GetKind(path);
                if (kind is null)
                {
                    Tell(outcomes, new ReloadOutcome("bundle", path, $"the rebuilt bundle {bundleName} has no asset {path}"));
                }
                else if (IsScript(path) && opened.LoadAsset<TextAsset>(path) is { } script)
                {
                    scripts.Add((path, ResouceManager.Unscramble(script.Bytes, LuaConst.luaEncrpptHeadBytes, LuaConst.luaEncrpptKeyBytes)));
                }
                else if (IsPackageFile(path) && opened.LoadAsset(path) is { } resource)
                {
                    packages.Add((path, resource));
                }
                else if (kind == ContentKind.Texture && opened.LoadAsset<Texture2D>(path) is { } texture)
                {
                    textures.Add((path, texture));
                }
                else
                {
                    Tell(outcomes, new ReloadOutcome("asset", path, null, "is not reloaded: only scripts, UI packages and textures are; the next run has it"));
                }
            }
        }
        finally
        {
            opened.Unload(false);
        }

        foreach (var (path, texture) in textures)
        {
            ReloadTexture(outcomes, bundleName, path, texture);
        }

        ReloadPackages(outcomes, packages);
        foreach (var (path, source) in scripts)
        {
            ReloadScript(outcomes, path, source);
        }

        return outcomes;
    }

    private static bool IsPackageFile(string path) =>
        path.StartsWith(PanelManager.UI_ROOT, StringComparison.Ordinal)
        || path.StartsWith(PanelManager.EFFECT_ROOT, StringComparison.Ordinal)
        || path.StartsWith(PanelManager.AUDIO_ROOT, StringComparison.Ordinal);

    private static bool IsScript(string path) =>
        path.StartsWith(ResConst.LUA_PATH, StringComparison.Ordinal) && path.EndsWith(ResConst.LUA_FILE_SUFFIX, StringComparison.Ordinal);

    /// <summary>The asset path a script name is read from, as the bundle source reads it.</summary>
    private static string ScriptAsset(string fileName) =>
        ResConst.LUA_PATH + fileName.Replace(".lua", "", StringComparison.Ordinal) + ResConst.LUA_FILE_SUFFIX;

    private static void ReloadScript(List<ReloadOutcome> outcomes, string path, byte[] source)
    {
        var module = path[ResConst.LUA_PATH.Length..^ResConst.LUA_FILE_SUFFIX.Length];
        if (LuaClient.Instance?.State is not { IsDisposed: false } lua)
        {
            Tell(outcomes, new ReloadOutcome("lua", module, "the scripts are not running"));
            return;
        }

        var state = State;
        var before = state.Scripts.GetValueOrDefault(path);
        state.Scripts[path] = source;
        if (module + ".lua" == LuaClient.EntryFile)
        {
            var error = Run(() => lua.DoBuffer(source, "@" + LuaClient.EntryFile));
            Finish(outcomes, lua, state, path, before, module, error);
            return;
        }

        var names = Names(lua).Where(n => ScriptAsset(n) == path).ToList();
        if (names.Count == 0)
        {
            Tell(outcomes, new ReloadOutcome("lua", module, null, "is not loaded yet: the require that loads it runs the new code"));
            return;
        }

        foreach (var name in names)
        {
            string? error = null;
            try
            {
                state.Helper = state.Helper is { IsAlive: true } helper && ReferenceEquals(state.HelperState, lua) ? helper : null;
                if (state.Helper is null)
                {
                    state.Helper = lua.DoString(RequireAgain, "=hot reload")[0] as LuaFunctionRef;
                    state.HelperState = lua;
                }

                error = state.Helper!.Call(name) is [string failed, ..] ? failed : null;
            }
            catch (LuaException e)
            {
                error = e.Message;
            }

            Finish(outcomes, lua, state, path, before, name, error);
        }
    }

    // A failed script gives its place back to the code that ran before it.
    private static void Finish(List<ReloadOutcome> outcomes, LuaState lua, ReloadState state, string path, byte[]? before, string name, string? error)
    {
        if (error is not null)
        {
            if (before is null)
            {
                state.Scripts.Remove(path);
            }
            else
            {
                state.Scripts[path] = before;
            }

            Tell(outcomes, new ReloadOutcome("lua", name, error));
            return;
        }

        Tell(outcomes, new ReloadOutcome("lua", name, CallBack(lua, name, "lua")));
    }

    private static string? Run(Action action)
    {
        try
        {
            action();
            return null;
        }
        catch (LuaException e)
        {
            return e.Message;
        }
    }

    private static IEnumerable<string> Names(LuaState lua) =>
        (lua.DoString(LoadedNames, "=hot reload")[0] as string ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private static void ReloadPackages(List<ReloadOutcome> outcomes, List<(string Path, EngineObject Asset)> resources)
    {
        var state = State;
        foreach (var folder in resources.GroupBy(r => Folder(r.Path), StringComparer.Ordinal))
        {
            var before = folder.ToDictionary(r => r.Path, r => state.Resources.GetValueOrDefault(r.Path), StringComparer.Ordinal);
            foreach (var (path, asset) in folder)
            {
                state.Resources[path] = asset;
            }

            var added = UiPackage.All.Where(p => Folder(p.AssetPath) == folder.Key).ToList();
            if (added.Count == 0)
            {
                Tell(outcomes, new ReloadOutcome("ui", folder.Key, null, "holds no package added yet: the package is read from the new files when it is added"));
                continue;
            }

            foreach (var package in added)
            {
                try
                {
                    var reloaded = UiPackage.Reload(package.Id)!;
                    Tell(outcomes, new ReloadOutcome("ui", reloaded.Name, LuaClient.Instance?.State is { IsDisposed: false } lua ? CallBack(lua, reloaded.Name, "ui") : null));
                }
                catch (UiPackageException e)
                {
                    foreach (var (path, old) in before)
                    {
                        if (old is null)
                        {
                            state.Resources.Remove(path);
                        }
                        else
                        {
                            state.Resources[path] = old;
                        }
                    }

                    Tell(outcomes, new ReloadOutcome("ui", package.Name, e.Message));
                }
            }
        }
    }

    private static string Folder(string path) => path[..Math.Max(0, path.LastIndexOf('/'))];

    /// <summary>The picture in place of the one the installed bundle gave (and of one reloaded before) in every renderer's material that shows it.</summary>
    private static void ReloadTexture(List<ReloadOutcome> outcomes, string bundleName, string path, Texture2D texture)
    {
        var state = State;
        var old = AssetBundle.GetOpenBundles()
            .Where(b => b.Name == bundleName && !b.IsUnloaded && b.Contains(path))
            .Select(b => b.LoadAsset(path, typeof(Texture2D)) as Texture2D)
            .Where(t => t is not null)
            .ToHashSet();
        if (state.Textures.TryGetValue(path, out var earlier))
        {
            old.Add(earlier);
        }

        state.Textures[path] = texture;
        var materials = Renderer.AllRenderers.Select(r => r.SharedMaterial).Where(m => m?.MainTexture is { } shown && old.Contains(shown)).Distinct().ToList();
        foreach (var material in materials)
        {
            material!.MainTexture = texture;
        }

        var error = LuaClient.Instance?.State is { IsDisposed: false } lua ? CallBack(lua, path, "texture") : null;
        Tell(outcomes, new ReloadOutcome("texture", path, error, $"reloaded in {materials.Count} material{(materials.Count == 1 ? "" : "s")}"));
    }

    /// <summary>Calls the optional OnHotReload; its error, or null.</summary>
    private static string? CallBack(LuaState lua, string name, string kind)
    {
        try
        {
            lua.CallIfExists("OnHotReload", name, kind);
            return null;
        }
        catch (LuaException e)
        {
            return "OnHotReload failed: " + e.Message;
        }
    }

    private static IReadOnlyList<ReloadOutcome> Tell(List<ReloadOutcome> outcomes, ReloadOutcome outcome)
    {
        outcomes.Add(outcome);
        if (outcome.Error is not null)
        {
            Util.LogError(outcome.Line);
        }
        else
        {
            Util.Log(outcome.Line);
        }

        EngineRuntime.CurrentOrNull?.ExistingState<ReloadState>()?.Raise(outcome);
        return outcomes;
    }

    /// <summary>The run's reloaded assets and the listeners of its outcomes.</summary>
    private sealed class ReloadState
    {
        public Dictionary<string, byte[]> Scripts { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, EngineObject> Resources { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, Texture2D> Textures { get; } = new(StringComparer.Ordinal);

        public LuaFunctionRef? Helper { get; set; }

        public LuaState? HelperState { get; set; }

        public event Action<ReloadOutcome>? Reloaded;

        public void Raise(ReloadOutcome outcome)
        {
            try
            {
                Reloaded?.Invoke(outcome);
            }
            catch (Exception e)
            {
                Util.LogError("hot reload: a listener failed: " + e.Message);
            }
        }
    }
}

/// <summary>
/// One reload: its kind ("lua", "ui", "texture"; "asset" for one of a kind that is not reloaded,
/// "bundle" for a bundle that could not be read), the module, package or asset path, the error when
/// it failed (the old code or package then stays), and otherwise what became of it when it is more
/// than "reloaded" (a script not loaded yet is kept for its require, say).
/// </summary>
public sealed record ReloadOutcome(string Kind, string Name, string? Error, string? Note = null)
{
    public bool Succeeded => Error is null;

    /// <summary>The outcome in one line, as logged and as the player answers the Playground.</summary>
    public string Line => Error is not null
        ? $"hot reload: {Kind} {Name} failed, the old one stays: {OneLine(Error)}"
        : $"hot reload: {Kind} {Name} {Note ?? "reloaded"}";

    private static string OneLine(string text) => string.Join(' ', text.Split(['\r', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries).Select(p => p.Trim()));
}
