using System.Globalization;
using System.Text;
using GameShell.Core;
using GameShell.Lua;
using GameShell.Resources;
using GameShell.Script;
using GameShell.UI;
using GameShell.Utilities;

namespace GameShell.Presentation;

/// <summary>
/// The UI package manager: adds UI, effect and audio packages to the UI toolkit, answering the
/// toolkit's resource requests with records loaded through the resource manager's callback, and
/// creates full-screen panels and loose components from them. It keeps, per package directory,
/// the records loaded for it, so that removing a UI package gives them back. Packages are always
/// added synchronously. Main thread only.
/// </summary>
public class PanelManager : Manager
{
    /// <summary>The asset folder of the UI packages: the package N is the asset path <c>UI_ROOT + N + "/" + N</c>.</summary>
    public const string UI_ROOT = "Assets/Art/03UI/";
    /// <summary>The asset folder of the effect packages, laid out as <see cref="UI_ROOT"/>.</summary>
    public const string EFFECT_ROOT = "Assets/Art/08ImageSequence/";
    /// <summary>The asset folder of the audio packages, laid out as <see cref="UI_ROOT"/>.</summary>
    public const string AUDIO_ROOT = "Assets/Art/06Media/";

#pragma warning disable IDE1006 // these fields keep the names the game's code has always known them by
    /// <summary>Records loaded per package directory, each once, in the order of their first load. Keys are never removed.</summary>
    private readonly Dictionary<string, List<Asset>> assetMap = new(StringComparer.Ordinal);

    /// <summary>How package resources are loaded (the resource manager's Load); null until <see cref="AddPackageHandle"/>.</summary>
    private LoadAsset? loadAsset;
#pragma warning restore IDE1006

    internal LoadAsset? PackageHandle => loadAsset;

    /// <summary>The load callback for package resources; start-up hands over the resource manager's Load before any package is added.</summary>
    public void AddPackageHandle(LoadAsset handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        loadAsset = handle;
    }

    /// <summary>
    /// Adds the package at the asset path <paramref name="packName"/> (root + N + "/" + N) and calls
    /// <paramref name="action"/> with it before returning. Nothing happens for an empty path.
    /// Errors of the toolkit (a missing or bad description) reach the caller.
    /// </summary>
    public void AddPackage(string packName, Action<UiPackage?>? action, bool bAsync)
    {
        if (string.IsNullOrEmpty(packName))
        {
            return;
        }

        var package = UiPackage.AddPackage(packName, LoadResource);
        action?.Invoke(package);
    }

    /// <summary>
    /// The scripts' form: adds the package at the asset path <paramref name="packName"/>, then calls
    /// <paramref name="func"/> with that path (not the package) and disposes it. Nothing happens,
    /// and the callback is left alone, for an empty path.
    /// </summary>
    public void AddPackage(string packName, LuaFunctionRef? func)
    {
        if (string.IsNullOrEmpty(packName))
        {
            return;
        }

        AddPackage(packName, null, false);
        CallOnce(ref func, packName);
    }

    /// <summary>
    /// Adds the UI package <paramref name="packName"/> (under <see cref="UI_ROOT"/>) at once, whatever
    /// <paramref name="bAsync"/> says, and calls <paramref name="action"/> with it before returning; a
    /// package added before is handed over as it is. Nothing happens for an empty name; a missing or bad
    /// package is an error.
    /// </summary>
    public void AddUIPackage(string packName, Action<UiPackage?>? action = null, bool bAsync = false) => AddUnder(UI_ROOT, packName, action);

    /// <summary>Adds the effect package <paramref name="packName"/> (under <see cref="EFFECT_ROOT"/>) as <see cref="AddUIPackage"/> does.</summary>
    public void AddEffectPackage(string packName, Action<UiPackage?>? action = null, bool bAsync = false) => AddUnder(EFFECT_ROOT, packName, action);

    /// <summary>Adds the audio package <paramref name="packName"/> (under <see cref="AUDIO_ROOT"/>) as <see cref="AddUIPackage"/> does.</summary>
    public void AddAudioPackage(string packName, Action<UiPackage?>? action = null, bool bAsync = false) => AddUnder(AUDIO_ROOT, packName, action);

    /// <summary>
    /// Adds UI packages in list order and calls <paramref name="action"/> once, with the last
    /// package; with no names it is called once with null.
    /// </summary>
    public void AddUIPackageList(IList<string>? packNames, Action<UiPackage?>? action = null, bool bAsync = false)
    {
        if (packNames is null || packNames.Count == 0)
        {
            action?.Invoke(null);
            return;
        }

        UiPackage? last = null;
        foreach (var name in packNames)
        {
            // An empty name is not skipped: its path is still a path ("Assets/Art/03UI//").
            AddPackage(UI_ROOT + name + "/" + name, p => last = p, false);
        }

        action?.Invoke(last);
    }

    /// <summary>
    /// The toolkit's loader: loads name + extension synchronously through the load callback (one
    /// reference taken), lists the record under the resource's directory, and gives the loaded
    /// object (null when the asset is missing). The toolkit only unloads what it gets: the record
    /// stays the resource system's. A resource reloaded in a development run comes from memory
    /// (<see cref="ScriptReload"/>).
    /// </summary>
    public object? LoadResource(string name, string extension, Type type, out UiDestroyMethod destroyMethod)
    {
        destroyMethod = UiDestroyMethod.Unload;
        if (ScriptReload.ReloadedResource(name + extension, type) is { } reloaded)
        {
            return reloaded;
        }

        var load = loadAsset ?? throw new InvalidOperationException("PanelManager.AddPackageHandle has not been called: there is no way to load package resources");
        var record = load(name + extension, type, false);
        var key = PackagePathToAssetMapKey(name);
        if (!assetMap.TryGetValue(key, out var list))
        {
            list = new List<Asset>();
        }

        if (!list.Contains(record))
        {
            list.Add(record);
        }

        assetMap[key] = list;
        // A path the manifest does not name is told as missing with the reason: no bundle holds its
        // folder (bundles.json), or its bundle lacks the file.
        var asset = record.asset;
        if (asset is null && Assets.WhyMissing(name + extension) is { } why)
        {
            throw new UiResourceMissingException(why);
        }

        return asset;
    }

    /// <summary>The text before the last "/" of a path; a path without one is its own key.</summary>
    public static string PackagePathToAssetMapKey(string packagePath)
    {
        var slash = packagePath.LastIndexOf('/');
        return slash < 0 ? packagePath : packagePath[..slash];
    }

    /// <summary>
    /// Creates the component <paramref name="comName"/> of the UI package <paramref name="packName"/>
    /// as a full-screen panel (added first, always synchronously) and gives it to
    /// <paramref name="call"/>; with <paramref name="bAsync"/> the object is made in a later frame.
    /// The panel is not added to the UI root. A panel that cannot be made is reported to nobody.
    /// </summary>
    public void CreatePanel(string packName, string comName, Action<UiComponent>? call, bool bAsync) =>
        CreatePanel(packName, comName, null, bAsync, call);

    /// <summary>The scripts' form: a panel made synchronously and handed to <paramref name="func"/>.</summary>
    public void CreatePanel(string packName, string comName, LuaFunctionRef? func) =>
        CreatePanel(packName, comName, func, false, null);

    /// <summary>The scripts' form with the object made in a later frame.</summary>
    public void CreatePanelAsync(string packName, string comName, LuaFunctionRef? func) =>
        CreatePanel(packName, comName, func, true, null);

    /// <summary>
    /// Creates a full-screen panel: the package is added (synchronously), the object made now or,
    /// with <paramref name="bAsync"/>, in a later frame; then <paramref name="func"/> is called with
    /// the panel and disposed, and <paramref name="call"/> gets it after. Empty names do nothing and
    /// leave the Lua callback alone; a panel that cannot be made disposes the Lua callback uncalled.
    /// </summary>
    public void CreatePanel(string packName, string comName, LuaFunctionRef? func, bool bAsync, Action<UiComponent>? call)
    {
        if (string.IsNullOrEmpty(packName) || string.IsNullOrEmpty(comName))
        {
            return;
        }

        AddUIPackage(packName, _ =>
        {
            if (bAsync)
            {
                // One completion handler per request, holding its own reference to the callback.
                var pending = func;
                UiPackage.CreateObjectAsync(packName, comName, obj => Created(packName, obj, ref pending, call));
            }
            else
            {
                Created(packName, UiPackage.CreateObject(packName, comName), ref func, call);
            }
        });
    }

    /// <summary>
    /// Creates a component, names its scene object after the package, switches on batching and adds
    /// it as the topmost child of the UI root. The package must have been added; null when either
    /// name is empty or the component cannot be made.
    /// </summary>
    public UiComponent? CreateObj(string packName, string comName)
    {
        if (string.IsNullOrEmpty(packName) || string.IsNullOrEmpty(comName))
        {
            return null;
        }

        var component = UiPackage.CreateObject(packName, comName)?.AsComponent;
        if (component is null)
        {
            return null;
        }

        component.SceneObjectName = packName;
        component.BatchDraw = true;
        UiRoot.Instance.AddChild(component);
        return component;
    }

    /// <summary>
    /// Removes a UI package from the toolkit and releases once each record listed under its
    /// directory, emptying the list. A name the toolkit does not know changes nothing.
    /// </summary>
    public void RemovePackage(string packageIdOrName)
    {
        if (string.IsNullOrEmpty(packageIdOrName)
            || (UiPackage.GetByName(packageIdOrName) ?? UiPackage.GetById(packageIdOrName)) is null)
        {
            return;
        }

        UiPackage.RemovePackage(packageIdOrName);
        var key = PackagePathToAssetMapKey(UI_ROOT + packageIdOrName + "/" + packageIdOrName);
        if (assetMap.TryGetValue(key, out var list))
        {
            foreach (var record in list)
            {
                record.Release();
            }

            list.Clear();
        }
    }

    /// <summary>The number of records over all lists.</summary>
    public int GetAssetCount() => assetMap.Values.Sum(l => l.Count);

    /// <summary>Writes the map to the error log, 20 packages per line, then the totals.</summary>
    public void LogAllUIAsset()
    {
        const int chunk = 20;
        var text = new StringBuilder();
        var packages = 0;
        var records = 0;
        foreach (var (key, list) in assetMap)
        {
            if (list.Count == 0)
            {
                continue;
            }

            text.Append(key).Append("/(");
            foreach (var record in list)
            {
                var name = record.name ?? "";
                text.Append(name[(name.LastIndexOf('/') + 1)..]).Append(',');
                records++;
            }

            text.Append(")\n");
            packages++;
            if (packages % chunk == 0)
            {
                Util.LogError("AssetMap: " + text);
                text.Clear();
            }
        }

        if (packages % chunk != 0)
        {
            Util.LogError("AssetMap: " + text);
        }

        Util.LogError(string.Format(CultureInfo.InvariantCulture, "AssetMap: total {0}pkg,{1}assets.", packages, records));
    }

    private void AddUnder(string root, string packName, Action<UiPackage?>? action)
    {
        if (string.IsNullOrEmpty(packName))
        {
            return;
        }

        AddPackage(root + packName + "/" + packName, action, false);
    }

    private void Created(string packName, UiObject? obj, ref LuaFunctionRef? func, Action<UiComponent>? call)
    {
        var component = obj?.AsComponent;
        if (component is null)
        {
            func?.Dispose();
            func = null;
            return;
        }

        OnCreatePanel(packName, ref func, component);
        call?.Invoke(component);
    }

    /// <summary>Names the panel after its package, gives it the UI root's size and relation, then the Lua callback.</summary>
    private void OnCreatePanel(string packName, ref LuaFunctionRef? func, UiComponent mainView)
    {
        mainView.Name = packName;
        mainView.SceneObjectName = packName;
        mainView.BatchDraw = true;
        var root = UiRoot.Instance;
        mainView.SetSize(root.Width, root.Height);
        mainView.AddRelation(root, UiRelationType.Size);
        CallOnce(ref func, mainView);
    }

    /// <summary>Calls a present Lua callback with one argument; it is disposed and cleared whatever the call did.</summary>
    private static void CallOnce(ref LuaFunctionRef? func, object argument)
    {
        var callback = func;
        if (callback is null)
        {
            return;
        }

        func = null;
        try
        {
            if (callback.IsAlive)
            {
                callback.Call(argument);
            }
        }
        finally
        {
            callback.Dispose();
        }
    }
}
