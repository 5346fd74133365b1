using Courtside.Desktop.Showcase;
using Courtside.Game.Content;
using Courtside.Tests.Shared;

namespace Courtside.Desktop.Tests.Audio;

/// <summary>The game's click and music on the sound device with the sound switch on, and nothing with it off.</summary>
[RunsLong]
public sealed class SoundSwitchSoundTests : SoundDeviceTests
{
    [Fact]
    public async Task WithSoundOnTheClickAndTheMusicAreHeardAndWithSoundOffNothingIs()
    {
        string script = Path.Combine(sink.Folder("scripts"), "pay.txt");
        File.WriteAllText(script, "wait 1\nclick PayOutButton\nwait 1.5\nquit\n");
        string on = sink.Folder("on"), off = sink.Folder("off");
        // Nothing in the game writes the switch the sound manager starts from; a user's store that holds it says on.
        File.WriteAllText(Path.Combine(on, "store.json"), "{\"format\": 1, \"ints\": {\"EnableAudio\": 1}, \"floats\": {}}");

        // A sound server of its own for the silent run: on the same sink, the other run's music could reach its
        // recording. Apart, the two runs can play at once.
        using var quiet = new PulseSink();
        var silent = Task.Run(() => quiet.Record("--scene", CoinPayoutScene.Name, "--script", script, "--data-dir", off));
        (short[] heard, var withSound) = sink.Record("--scene", CoinPayoutScene.Name, "--script", script, "--data-dir", on);
        (short[] silence, var withoutSound) = await silent;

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
