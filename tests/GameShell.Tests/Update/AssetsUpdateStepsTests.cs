using GameShell.Content;
using GameShell.Resources;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Update;

/// <summary>The step notifications a wired pipeline sends, with their arguments.</summary>
public sealed class AssetsUpdateStepsTests : IClassFixture<BundleServers>
{
    private readonly BundleServers _servers;

    public AssetsUpdateStepsTests(BundleServers servers) => _servers = servers;

    [Fact]
    public void A_run_with_two_downloads_sends_the_tabled_steps()
    {
        using var run = new UpdateScenario(_servers.Dev);
        run.PublishPackageBundles();
        run.Publish(run.PackageList + run.Line("b", UpdateScenario.Bytes("b", 20)) + run.Line("c", UpdateScenario.Bytes("c", 30)));

        // Answers that take a few frames, so that downloads are under way while frames pass.
        _servers.Dev.App.Faults.DelayMilliseconds = 60;
        var steps = new List<(AssetsUpdate.State State, string? Msg, object? Obj, object?[]? Args)>();
        AssetsManifest? kept = null;
        var pipeline = run.Pipeline;
        AssetsUpdateSteps.Wire(pipeline, () => (state, msg, obj, args) =>
        {
            steps.Add((state, msg, obj, args));
            if (state == AssetsUpdate.State.DownloadingStart)
            {
                ((Action)args![1]!)();
            }
        }, m => kept = m);

        pipeline.Start();
        pipeline.Initialize();
        Assert.Equal(AssetsUpdate.State.Checking, pipeline.state);
        Assert.True(run.Shell.Host.RunUntilReal(() =>
        {
            pipeline.Update();
            return steps.Any(s => s.State is AssetsUpdate.State.Completed or AssetsUpdate.State.Error);
        }, UpdateScenario.Patience));

        Assert.DoesNotContain(steps, s => s.State == AssetsUpdate.State.Checking);
        var start = steps[0];
        Assert.Equal((AssetsUpdate.State.DownloadingStart, null, null), (start.State, start.Msg, start.Obj));
        Assert.Equal(2, start.Args!.Length);
        Assert.Equal(50L, Assert.IsType<long>(start.Args[0]));
        Assert.IsType<Action>(start.Args[1]);

        var progress = steps.Where(s => s.State == AssetsUpdate.State.Downloading).ToList();
        Assert.NotEmpty(progress);
        Assert.All(progress, s =>
        {
            Assert.Null(s.Msg);
            Assert.Equal(4, s.Args!.Length);
            Assert.All(s.Args, a => Assert.IsType<long>(a));
            Assert.Equal((2L, 50L), ((long)s.Args[1]!, (long)s.Args[3]!));
        });

        var tail = steps.Where(s => s.State != AssetsUpdate.State.Downloading).Skip(1)
            .Select(s => (s.State, s.Msg, Args: s.Args is null ? "" : string.Join(",", s.Args)))
            .ToArray();
        Assert.Equal(new[]
        {
            (AssetsUpdate.State.Wait, (string?)"资源校验中...", ""),
            (AssetsUpdate.State.Wait, "资源拷贝中...", ""),
            (AssetsUpdate.State.Progress, "资源拷贝中...", "0,2"),
            (AssetsUpdate.State.Progress, "资源拷贝中...", "1,2"),
            (AssetsUpdate.State.Completed, null, ""),
        }, tail);
        Assert.NotNull(kept);
    }

    [Fact]
    public void Errors_are_relayed_with_their_texts()
    {
        var pipeline = new AssetsUpdate();
        var steps = new List<(AssetsUpdate.State, string?)>();
        AssetsUpdateSteps.Wire(pipeline, () => (state, msg, _, args) =>
        {
            Assert.Null(args);
            steps.Add((state, msg));
        });

        pipeline.onError!("HTTP/1.1 404 Not Found");
        pipeline.downloadErro!("下载文件MD5异常:x", 0);
        pipeline.downloadErro!("", 0);
        pipeline.onMessage!("资源校验中...");

        Assert.Equal(new (AssetsUpdate.State, string?)[]
        {
            (AssetsUpdate.State.Error, "HTTP/1.1 404 Not Found"),
            (AssetsUpdate.State.Error, "资源下载异常 - 下载文件MD5异常:x"),
            (AssetsUpdate.State.Error, "资源下载异常 - -1"),
            (AssetsUpdate.State.Wait, "资源校验中..."),
        }, steps);
    }
}
