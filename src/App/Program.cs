using GameShell.Cli;

namespace GameShell.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var command = new AppCommand();
        return CommandLineTool.Run(command, args, (line, stop) =>
        {
            var parsed = ShippedGame.Apply(command.Read(line), AppContext.BaseDirectory);
            if (parsed.ConfigPath is not null && !File.Exists(parsed.ConfigPath))
            {
                throw new UsageException($"the configuration file {Path.GetFullPath(parsed.ConfigPath)} does not exist");
            }

            AppCommand.CheckConsent(parsed);
            PlayerDiagnostics.CheckFrameTimes(parsed);
            AppCommand.CheckLuaDebug(parsed);

            // The frames run on this thread: the window belongs to the thread that opened it.
            return Task.FromResult(new AppCompositionRoot().Run(parsed, stop));
        }, AppCompositionRoot.StopGrace);
    }
}
