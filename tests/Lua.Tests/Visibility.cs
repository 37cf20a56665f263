using System.Reflection;

namespace GameShell.Lua.Tests
{
    /// <summary>A class with members scripts see and members kept from them, for the visibility tests.</summary>
    public sealed class Visibility
    {
        public int Shown { get; set; } = 1;

        [Elsewhere.LuaHide]
        public int Plumbing { get; set; } = 2;

        [LuaHide]
        public static int Helper() => 3;

        public MethodInfo? Method => typeof(Visibility).GetMethod(nameof(Helper));

        public static Type Kind => typeof(Visibility);

        public Hidden Inner { get; } = new();

        public string Call() => "called";

        [Elsewhere.LuaHide]
        public sealed class Hidden
        {
        }
    }
}

namespace GameShell.Lua.Tests.Elsewhere
{
    /// <summary>An attribute of the same name that a layer below the binder declares for itself.</summary>
    [AttributeUsage(AttributeTargets.All)]
    internal sealed class LuaHideAttribute : Attribute
    {
    }
}
