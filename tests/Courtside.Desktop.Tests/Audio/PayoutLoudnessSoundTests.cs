using Courtside.Desktop.Showcase;
using Courtside.Game.Content;
using Courtside.Tests.Shared;

namespace Courtside.Desktop.Tests.Audio;

/// <summary>The loudest the game gets, three payouts over the music, as the sound device receives it.</summary>
[RunsLong]
public sealed class PayoutLoudnessSoundTests : SoundDeviceTests
{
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
        // The music starts with the scene and plays alone until the payouts, 4 s of game time later: measured from where
        // it is first heard, as the game's start moves on a loaded machine (at the recording's 1.5 s it had not always
        // begun, and a window half silent made the payouts seem 23 dB over it).
        double start = PulseSink.FirstSound(heard);
        double music = PulseSink.Level(heard, start + 0.3, 2.5);
        Assert.True(music > 100, $"the music is at level {music:0} (first heard {start:0.00} s into the recording)");
        double loudest = 0;
        for (double at = start; at + 0.4 <= heard.Length / (double)PulseSink.Rate; at += 0.05)
        {
            loudest = Math.Max(loudest, PulseSink.Level(heard, at, 0.4));
        }
        double over = 20 * Math.Log10(loudest / music);
        Assert.True(over <= 10.0, $"the payouts' loudest 400 ms is {over:+0.0} dB over the music (first heard {start:0.00} s in)");
    }
}
