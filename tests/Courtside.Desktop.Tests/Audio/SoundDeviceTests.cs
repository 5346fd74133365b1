using Courtside.Desktop.Showcase;
using Courtside.Game.Content;

namespace Courtside.Desktop.Tests.Audio;

/// <summary>
/// The game's sound through a real device (a private PulseAudio null sink, <see cref="PulseSink"/>): the showcase
/// button's tick, and the game's click and music with the sound switch on and off.
/// </summary>
// Each recording plays a whole game in a window; alone, they are not held up by the other window tests.
[Collection(AloneCollection.Name)]
public sealed class SoundDeviceTests : IDisposable
{
    private readonly PulseSink sink = new();

    public void Dispose() => sink.Dispose();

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

    [Fact]
    public void WithSoundOnTheClickAndTheMusicAreHeardAndWithSoundOffNothingIs()
    {
        string script = Path.Combine(sink.Folder("scripts"), "pay.txt");
        File.WriteAllText(script, "wait 1\nclick PayOutButton\nwait 1.5\nquit\n");
        string on = sink.Folder("on"), off = sink.Folder("off");
        // Nothing in the game writes the switch the sound manager starts from; a user's store that holds it says on.
        File.WriteAllText(Path.Combine(on, "store.json"), "{\"format\": 1, \"ints\": {\"EnableAudio\": 1}, \"floats\": {}}");

        (short[] heard, var withSound) = sink.Record("--scene", CoinPayoutScene.Name, "--script", script, "--data-dir", on);
        // A sound server of its own for the silent run: on the same sink, the end of the first run's music could still
        // reach the second recording.
        using var quiet = new PulseSink();
        (short[] silence, var withoutSound) = quiet.Record("--scene", CoinPayoutScene.Name, "--script", script, "--data-dir", off);

        Assert.True(withSound.ExitCode == 0, withSound.Describe());
        Assert.True(withoutSound.ExitCode == 0, withoutSound.Describe());
        Assert.DoesNotContain("no sound device", withSound.Stdout + withoutSound.Stdout, StringComparison.Ordinal);
        (double tone, double offPitch, double at) = PulseSink.StrongestWindow(heard, GameSounds.ClickHz, 1150.0);
        Assert.True(tone > 1000 && tone > 5 * offPitch,
            $"no click heard at {GameSounds.ClickHz} Hz: level {tone:0}, off-pitch {offPitch:0}\n{withSound.Describe()}");
        double music = PulseSink.Level(heard, at + 0.3, 0.8);
        Assert.True(music > 200, $"the music after the click is at level {music:0}");

        int loudest = silence.Length == 0 ? 0 : silence.Max(s => Math.Abs((int)s));
        (double quietTone, _, _) = PulseSink.StrongestWindow(silence, GameSounds.ClickHz, 1150.0);
        Assert.True(loudest < 60 && quietTone < 5, $"sound off, yet the loudest sample is {loudest} and the click level {quietTone:0}");
    }
}
