using GameShell.Tools.GameShellTool;

// gameshell COMMAND ...: new, run, build, publish, keys, preview, test, api-changes (ToolCommand).
return ToolCommand.Run(args, ToolLayout.Find());
