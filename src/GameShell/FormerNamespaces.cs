using GameShell.Engine.Types;

// The shell's types lived in one namespace, "GameShell", before each subsystem got its own; names
// written then (templates, scripts' typeof, LuaHelper.GetType) still find them. The camera-frame data
// of the sprite effects sat in "GameShell.UI".
[assembly: FormerNamespace("GameShell", "GameShell.Core")]
[assembly: FormerNamespace("GameShell", "GameShell.Resources")]
[assembly: FormerNamespace("GameShell", "GameShell.Script")]
[assembly: FormerNamespace("GameShell", "GameShell.Net")]
[assembly: FormerNamespace("GameShell", "GameShell.Presentation")]
[assembly: FormerNamespace("GameShell", "GameShell.Cameras")]
[assembly: FormerNamespace("GameShell", "GameShell.Timing")]
[assembly: FormerNamespace("GameShell", "GameShell.Sdk")]
[assembly: FormerNamespace("GameShell", "GameShell.Diagnostics")]
[assembly: FormerNamespace("GameShell", "GameShell.Utilities")]
[assembly: FormerNamespace("GameShell.UI", "GameShell.Presentation")]
