using Courtside.Desktop.Showcase;
using Courtside.Game.Content;

namespace Courtside.Desktop.Tests.Audio;

/// <summary>The showcase button's tick on the sound device.</summary>
public sealed class ButtonTickSoundTests : SoundDeviceTests
{
    [Fact]
    public void ClickingTheButtonPlaysItsTickOnTheSoundDevice()
    {
        string script = Path.Combine(sink.Folder("scripts"), "tick.txt");
        File.WriteAllText(script, "wait 0.3\nclick ShowcaseButton\nwait 0.8\nquit\n");
        (short[] samples, var game) = sink.Record("--scene", ShowcaseScene.Name, "--script", script, "--data-dir", sink.Folder("data"));
        Assert.True(game.ExitCode == 0, game.Describe());

        Assert.True(samples.Length > PulseSink.Rate / 2, $"only {samples.Length} samples were recorded");
        // The tick is 880 Hz with a decay; find the loudest 20 ms window at that pitch against a neighbour pitch.
        (double tone, double off, _) = PulseSink.StrongestWindow(samples, 880.0, 620.0);
        Assert.True(tone > 800 && tone > 5 * off, $"no 880 Hz tick heard: tone level {tone:0}, off-pitch level {off:0}\n{game.Describe()}");
    }
}
