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

    [Fact]
    public void ThreePayoutsAtOnceOverTheMusicNeverReachFullScaleAndStayWithinTenDecibelsOfIt()
    {
        // Three rewards paid out together (a payout and its tripling, and one more): dozens of coins landing over the
        // music, the loudest the game gets, recorded from the device.
        string script = Path.Combine(sink.Folder("scripts"), "three.txt");
        File.WriteAllText(script, "wait 4\nclick PayOutButton\nclick PayOutButton\nclick PayOutButton\nwait 3\nquit\n");
        string data = sink.Folder("loud");
        File.WriteAllText(Path.Combine(data, "store.json"), "{\"format\": 1, \"ints\": {\"EnableAudio\": 1}, \"floats\": {}}");

        (short[] heard, var game) = sink.Record("--scene", CoinPayoutScene.Name, "--script", script, "--data-dir", data);

        Assert.True(game.ExitCode == 0, game.Describe());
        int atFullScale = heard.Count(s => s is >= short.MaxValue or <= -short.MaxValue);
        Assert.True(atFullScale == 0, $"{atFullScale} samples at full scale");
        // The music alone plays for the first seconds; the payouts start after 4 s.
        double music = PulseSink.Level(heard, 1.5, 2.5);
        Assert.True(music > 100, $"the music is at level {music:0}");
        double loudest = 0;
        for (double at = 4; at + 0.4 <= heard.Length / (double)PulseSink.Rate; at += 0.05)
        {
            loudest = Math.Max(loudest, PulseSink.Level(heard, at, 0.4));
        }
        double over = 20 * Math.Log10(loudest / music);
        Assert.True(over <= 10.0, $"the payouts' loudest 400 ms is {over:+0.0} dB over the music");
    }
}
