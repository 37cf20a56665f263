using GameShell.Engine;
using GameShell.TestSupport;
using Xunit;

namespace GameShell.UI.Tests.Root;

/// <summary>The toolkit's settings belong to the engine run that sets them.</summary>
public sealed class SettingsPerRunTests
{
    [Fact]
    public void Two_runs_on_two_threads_each_keep_the_settings_they_set_and_outside_a_run_the_defaults_show()
    {
        var seen = new (float FieldSize, float DragSensitivity, Color Modal)[2];
        var failures = SideBySide.Run(2, (i, lockstep) =>
        {
            using var host = new HeadlessHost(new EngineOptions { PersistentDataPath = Path.Combine(Path.GetTempPath(), "gs-ui-run-" + Guid.NewGuid().ToString("N")) });
            UiConfig.DefaultFontSize = 12 + i;
            UiConfig.TouchDragSensitivity = 30 + i;
            UiConfig.ModalLayerColor = i == 0 ? Color.Red : Color.Blue;

            // The other run sets its own while this one steps.
            lockstep.SignalAndWait();
            host.Step();
            lockstep.SignalAndWait();
            seen[i] = (new UiTextField().FontSize, UiConfig.TouchDragSensitivity, UiConfig.ModalLayerColor);
        });

        Assert.All(failures, f => Assert.Null(f));
        Assert.Equal((12f, 30f, Color.Red), seen[0]);
        Assert.Equal((13f, 31f, Color.Blue), seen[1]);
        Assert.False(EngineRuntime.HasCurrent);
        Assert.Equal((20f, 10f), (UiConfig.DefaultFontSize, UiConfig.TouchDragSensitivity));
        Assert.Throws<InvalidOperationException>(() => UiConfig.DefaultFontSize = 5);
    }
}
