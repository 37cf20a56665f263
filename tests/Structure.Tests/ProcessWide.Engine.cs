namespace GameShell.Structure.Tests;

internal static partial class ProcessWide
{
    // What stays process-wide in the engine, its window backend and the UI toolkit, and why.
    private static readonly Dictionary<string, string> AllowedEngine = new(StringComparer.Ordinal)
    {
    };

    // Static state still to be moved into its run; this list only shrinks, and goes when it is empty.
    private static readonly string[] NotYetMovedEngine =
    {
        "GameShell.Engine.AssetBundle.OpenByRun", // static readonly collection (ConditionalWeakTable`2)
        "GameShell.Engine.Clipboard._get", // static field that is not readonly
        "GameShell.Engine.Clipboard._local", // static field that is not readonly
        "GameShell.Engine.Clipboard._set", // static field that is not readonly
        "GameShell.Engine.Collider.s_nextId", // static field that is not readonly
        "GameShell.Engine.ComponentTypes.Found", // static readonly collection (Dictionary`2)
        "GameShell.Engine.ComponentTypes.Registered", // static readonly collection (Dictionary`2)
        "GameShell.Engine.DebugCommands.ByRun", // static readonly collection (ConditionalWeakTable`2)
        "GameShell.Engine.DebugOptionSet.ByRun", // static readonly collection (ConditionalWeakTable`2)
        "GameShell.Engine.EngineRuntime.HookCache", // static readonly collection (ConcurrentDictionary`2)
        "GameShell.Engine.HttpTransport.Client", // static readonly object that holds state (HttpClient)
        "GameShell.Engine.LayerMask.Names", // static readonly array
        "GameShell.Engine.LoadedContent.FieldCache", // static readonly collection (ConcurrentDictionary`2)
        "GameShell.Engine.Log.Enabled", // static field that is not readonly
        "GameShell.Engine.Log.Sinks", // static readonly collection (List`1)
        "GameShell.Engine.Log._handlers", // static field that is not readonly
        "GameShell.Engine.NetworkProbe.Clock", // static readonly object that holds state (Stopwatch)
        "GameShell.Engine.NetworkProbe.s_last", // static field that is not readonly
        "GameShell.Engine.NetworkProbe.s_measuredAt", // static field that is not readonly
        "GameShell.Engine.OggCrc.Table", // static readonly array
        "GameShell.Engine.Physics.QueriesHitTriggers", // static auto-property with a setter
        "GameShell.Engine.Plugins.States", // static readonly collection (ConditionalWeakTable`2)
        "GameShell.Engine.Pools.ByRun", // static readonly collection (ConditionalWeakTable`2)
        "GameShell.Engine.QualitySettings.LevelNames", // static readonly array
        "GameShell.Engine.RandomUtil.Source", // static readonly object that holds state (ThreadLocal`1)
        "GameShell.Engine.Raylib.Audio.RaylibAudioBackend.DeviceOpen", // static auto-property with a setter
        "GameShell.Engine.Raylib.Audio.RaylibAudioBackend.NativeLogLevel", // static auto-property with a setter
        "GameShell.Engine.Raylib.GpuContext.Deferred", // static readonly collection (ConcurrentQueue`1)
        "GameShell.Engine.Raylib.GpuContext._open", // static field that is not readonly
        "GameShell.Engine.Raylib.GpuContext._thread", // static field that is not readonly
        "GameShell.Engine.Raylib.Input.KeyMap.Pairs", // static readonly collection (IReadOnlyList`1)
        "GameShell.Engine.Raylib.Input.RaylibInput.Buttons", // static readonly array
        "GameShell.Engine.Raylib.Text.CharacterMap.Empty", // static readonly object that holds state (CharacterMap)
        "GameShell.Engine.Raylib.Text.SystemFontLocator.CjkNames", // static readonly array
        "GameShell.Engine.Raylib.Text.SystemFontLocator.LatinNames", // static readonly array
        "GameShell.Engine.RoutineList.Walk", // static readonly object that holds state (SnapshotBuffer`1)
        "GameShell.Engine.SkeletonAnimator.Parsed", // static readonly collection (ConditionalWeakTable`2)
        "GameShell.Engine.StateSlot._next", // static field that is not readonly
        "GameShell.Engine.SystemInfo.Model", // static readonly object that holds state (Lazy`1)
        "GameShell.Engine.TemplateParser.ComponentKeys", // static readonly array
        "GameShell.Engine.TemplateParser.NodeKeys", // static readonly array
        "GameShell.Engine.TextMeasure.PreferredFont", // static auto-property with a setter
        "GameShell.Engine.TextMeasure._measurer", // static field that is not readonly
        "GameShell.Engine.Transform.s_changeSerial", // static field that is not readonly
        "GameShell.Engine.Tweening.Tweens.DefaultEase", // static auto-property with a setter
        "GameShell.Engine.Tweening.Tweens.s_active", // static readonly collection (List`1)
        "GameShell.Engine.Tweening.Tweens.s_driver", // static field that is not readonly
        "GameShell.Engine.Tweening.Tweens.s_runtime", // static field that is not readonly
        "GameShell.Engine.WebRequest.NoHeaders", // static readonly collection (IReadOnlyDictionary`2)
        "GameShell.Engine.WebRequest.ReservedHeaders", // static readonly collection (HashSet`1)
        "GameShell.Engine.ZipCrc32.Table", // static readonly array
        "GameShell.UI.DescriptionValues.Kinds", // static readonly array
        "GameShell.UI.DescriptionValues.Overflows", // static readonly array
        "GameShell.UI.TextLayout.Empty", // static readonly object that holds state (TextLayout)
        "GameShell.UI.UiConfig.BringWindowToFrontOnClick", // static auto-property with a setter
        "GameShell.UI.UiConfig.ClickDragSensitivity", // static auto-property with a setter
        "GameShell.UI.UiConfig.DefaultComboBoxVisibleItemCount", // static auto-property with a setter
        "GameShell.UI.UiConfig.DefaultScrollBarDisplay", // static auto-property with a setter
        "GameShell.UI.UiConfig.DefaultScrollBounceEffect", // static auto-property with a setter
        "GameShell.UI.UiConfig.DefaultScrollDecelerationRate", // static auto-property with a setter
        "GameShell.UI.UiConfig.DefaultScrollStep", // static auto-property with a setter
        "GameShell.UI.UiConfig.DefaultScrollTouchEffect", // static auto-property with a setter
        "GameShell.UI.UiConfig.HorizontalScrollBar", // static auto-property with a setter
        "GameShell.UI.UiConfig.IgnoreTimeScale", // static auto-property with a setter
        "GameShell.UI.UiConfig.InputCaretSize", // static auto-property with a setter
        "GameShell.UI.UiConfig.InputHighlightColor", // static auto-property with a setter
        "GameShell.UI.UiConfig.LongPressDuration", // static auto-property with a setter
        "GameShell.UI.UiConfig.ModalLayerColor", // static auto-property with a setter
        "GameShell.UI.UiConfig.ScrollBarColor", // static auto-property with a setter
        "GameShell.UI.UiConfig.ScrollBarSize", // static auto-property with a setter
        "GameShell.UI.UiConfig.TouchDragSensitivity", // static auto-property with a setter
        "GameShell.UI.UiConfig.VerticalScrollBar", // static auto-property with a setter
        "GameShell.UI.UiContext.Contexts", // static readonly collection (ConditionalWeakTable`2)
        "GameShell.UI.UiObject.AllKinds", // static readonly array
        "GameShell.UI.UiScrollPane._dragged", // static field that is not readonly
        "GameShell.UI.UiSettings.DefaultFontSize", // static auto-property with a setter
        "GameShell.UI.UiSettings.DefaultTextColor", // static auto-property with a setter
        "GameShell.UI.UiSettings.LinkColor", // static auto-property with a setter
        "GameShell.UI.UiTween.Empty", // static readonly collection (List`1)
    };
}
