using System.Reflection;
using GameShell.Lua;

namespace GameShell.Script;

/// <summary>
/// The engine's classes (module "Engine": <c>Engine.SceneObject</c>, <c>Engine.Time</c>, ...; its tweens
/// too: <c>Engine.Tweens</c>, <c>Engine.Ease</c>) and the UI toolkit's classes (module "Toolkit":
/// <c>Toolkit.UiButton</c>, ...), registered by reflection: every public class, struct, enumeration and
/// callback type of their namespaces.
/// </summary>
internal static class EngineBinders
{
    internal const string EngineModule = "Engine";
    internal const string ToolkitModule = "Toolkit";

    public static void Register(LuaState state)
    {
        foreach (var type in Visible(typeof(Engine.SceneObject).Assembly, "GameShell.Engine")
            .Concat(Visible(typeof(Engine.SceneObject).Assembly, "GameShell.Engine.Tweening")))
        {
            state.RegisterClass(type, EngineModule, raw: EngineRaw.For(type));
        }

        foreach (var type in Visible(typeof(UI.UiObject).Assembly, "GameShell.UI"))
        {
            state.RegisterClass(type, ToolkitModule);
        }
    }

    internal static IEnumerable<Type> Visible(Assembly assembly, string ns) =>
        assembly.GetExportedTypes()
            .Where(t => t.Namespace == ns && !t.IsNested && !t.IsGenericTypeDefinition && !t.IsInterface
                && !typeof(Attribute).IsAssignableFrom(t) && !typeof(Exception).IsAssignableFrom(t) && !LuaHideAttribute.IsHidden(t))
            .OrderBy(t => t.Name, StringComparer.Ordinal);
}
