using System.Globalization;
using Twinline.Desktop.Demo;
using Twinline.Desktop.Tests.Support;

namespace Twinline.Desktop.Tests;

/// <summary>The program with a sound device: ALSA's null one, which takes the samples and plays them nowhere.</summary>
public class AudioTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    [DisplayFact(NeedsXdotool = true)]
    public void With_a_sound_device_the_music_streams_and_the_button_sounds_without_trouble()
    {
        var config = Path.Combine(TwinlineProgram.NewTempFolder("alsa"), "asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");

        using var running = TwinlineProgram.Start(["--demo", "--exit-after", "3"], fixture.Display,
            environment: new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config });
        var window = running.WaitForWindow(TimeSpan.FromSeconds(30));
        var button = Viewport.Fit(CommandLine.DefaultWindowWidth, CommandLine.DefaultWindowHeight).CanvasToWindow(DemoScene.ButtonPosition);
        fixture.Display.XdoTool("mousemove", "--window", window,
            ((int)button.X).ToString(CultureInfo.InvariantCulture), ((int)button.Y).ToString(CultureInfo.InvariantCulture));
        for (var i = 0; i < 4 && !running.HasExited; i++)
        {
            // press and release a moment apart, so the game sees them in different frames
            fixture.Display.XdoTool("mousedown", "1");
            Thread.Sleep(80);
            fixture.Display.XdoTool("mouseup", "1");
            Thread.Sleep(150);
        }
        var result = running.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain("Audio:", result.Error); // the device opened, and every sound decoded
    }
}
