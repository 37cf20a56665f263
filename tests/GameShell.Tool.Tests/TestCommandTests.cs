using Xunit;

namespace GameShell.Tools.GameShellTool.Tests;

/// <summary>"gameshell test": the Lua test runner runs as its own process with every argument, and its exit code is the command's.</summary>
public sealed class TestCommandTests
{
    [Fact]
    public void The_runner_gets_the_arguments_and_gives_its_exit_code_and_a_missing_one_is_told_with_2()
    {
        // A program of this build stands in for the runner: the bundle builder, which exits with 0
        // for its usage and with 2 for a content folder that does not exist.
        var standIn = Path.Combine(AppContext.BaseDirectory, "BundleBuilder.dll");
        Assert.Equal(0, TestCommand.Run(standIn, ["--help"], TextWriter.Null));
        Assert.Equal(2, TestCommand.Run(standIn, [Path.Combine(Path.GetTempPath(), "no-such-game-" + Guid.NewGuid().ToString("N"))], TextWriter.Null));

        var error = new StringWriter();
        var missing = Path.Combine(Path.GetTempPath(), "no-runner-" + Guid.NewGuid().ToString("N"), ToolLayout.TestRunnerFile);
        Assert.Equal(2, TestCommand.Run(missing, ["game"], error));
        Assert.Equal($"gameshell: test: not yet in this version ({ToolLayout.Version}): the Lua test runner {missing} is not there", error.ToString().Trim());
    }
}
