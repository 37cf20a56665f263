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
        var options = DevelopmentOptions.Extract(["--headless", "--network", value, "--touch-mouse", "--frames", "3"], out var rest, out var error);

        Assert.Null(error);
        Assert.Equal(new DevelopmentOptions(expected, true), options);
        Assert.Equal(["--headless", "--frames", "3"], rest);
        var engine = new EngineOptions();
        options!.Apply(engine, headless: false);
        Assert.Equal((expected, false), (engine.Reachability!.Value, engine.MeasureNetwork));
    }

    [Theory]
    [InlineData(new[] { "--network" }, "--network needs a value: none, wifi or mobile")]
    [InlineData(new[] { "--network", "5g" }, "--network takes none, wifi or mobile, not '5g'")]
    public void A_bad_network_value_is_one_clear_error(string[] args, string message)
    {
        Assert.Null(DevelopmentOptions.Extract(args, out _, out var error));
        Assert.Equal(message, error);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_the_option_a_window_run_measures_the_network_and_a_headless_one_does_not(bool headless, bool measures)
    {
        var options = DevelopmentOptions.Extract([], out _, out _)!;
        var engine = new EngineOptions();
        options.Apply(engine, headless);
        Assert.Null(engine.Reachability);
        Assert.Equal(measures, engine.MeasureNetwork);
        using var host = new HeadlessHost(engine);
        Assert.Equal(measures, !Application.IsInternetReachabilityFixed);
    }
}
