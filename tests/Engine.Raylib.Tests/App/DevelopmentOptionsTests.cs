using GameShell.App;
using Xunit;

namespace GameShell.Engine.Raylib.Tests.App;

public sealed class DevelopmentOptionsTests
{
    [Theory]
    [InlineData("none", NetworkReachability.NotReachable)]
    [InlineData("wifi", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("mobile", NetworkReachability.ReachableViaCarrierDataNetwork)]
    public void The_network_option_fixes_the_answer_and_leaves_the_other_arguments(string value, NetworkReachability expected)
    {
        var parsed = AppArguments.Parse(["--headless", "--network", value, "--touch-mouse", "--frames", "3"], out var error);

        Assert.Null(error);
        Assert.Equal(new DevelopmentOptions(expected, true), parsed!.Development);
        Assert.Equal((true, 3), (parsed.Headless, parsed.Frames));
        var engine = new EngineOptions();
        parsed.Development.Apply(engine, headless: false);
        Assert.Equal((expected, false), (engine.Reachability!.Value, engine.MeasureNetwork));
    }

    [Theory]
    [InlineData(new[] { "--network" }, "Required argument missing for option: '--network'.")]
    [InlineData(new[] { "--network", "5g" }, "--network takes none, wifi or mobile, not '5g'")]
    public void A_bad_network_value_is_one_clear_error(string[] args, string message)
    {
        Assert.Null(AppArguments.Parse(args, out var error));
        Assert.Equal(message, error);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_the_option_a_window_run_measures_the_network_and_a_headless_one_does_not(bool headless, bool measures)
    {
        var options = AppArguments.Parse([], out _)!.Development;
        Assert.Equal(DevelopmentOptions.None, options);
        var engine = new EngineOptions();
        options.Apply(engine, headless);
        Assert.Null(engine.Reachability);
        Assert.Equal(measures, engine.MeasureNetwork);
        using var host = new HeadlessHost(engine);
        Assert.Equal(measures, !Application.IsInternetReachabilityFixed);
    }
}
