using Courtside.Desktop.Showcase;

namespace Courtside.Desktop.Tests.Window;

/// <summary>The coin payout in the real window: coins seen in flight between the reward and the cash display.</summary>
public sealed class CoinPayoutWindowTests : IDisposable
{
    private readonly string work = Path.Combine(Path.GetTempPath(), "courtside-coins-tests-" + Guid.NewGuid().ToString("N"));

    public CoinPayoutWindowTests() => Directory.CreateDirectory(work);

    public void Dispose()
    {
        try
        {
            Directory.Delete(work, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }

    [Fact]
    public void CoinsFlyFromTheRewardToTheCashDisplayAndTheBalanceEndsAtTheReward()
    {
        string flying = Path.Combine(work, "flying.png"), landed = Path.Combine(work, "landed.png");
        string script = Path.Combine(work, "pay.txt");
        File.WriteAllText(script, $"""
            wait 0.5
            click {CoinPayoutScene.ButtonName}
            wait 0.75
            screenshot {flying}
            wait 1.5
            screenshot {landed}
            expect-text {CoinPayoutScene.CashLabelName} {CoinPayoutScene.Reward}
            expect-store cash {CoinPayoutScene.Reward}
            quit
            """);
        ProcessResult r = GameProcess.RunInWindow("--scene", CoinPayoutScene.Name, "--size", "1280x720", "--fixed-step",
            "--seed", "3", "--script", script, "--data-dir", Path.Combine(work, "data"));
        Assert.True(r.ExitCode == 0, r.Describe());

        // Between the reward panel (centre) and the cash display (top right) there is only the backdrop, unless a coin
        // is passing over it.
        int inFlight = GoldPixels(Png.Load(flying)), afterwards = GoldPixels(Png.Load(landed));
        Assert.True(inFlight > 600, $"only {inFlight} coin-gold pixels on the way to the cash display mid-flight");
        Assert.True(afterwards < 20, $"{afterwards} coin-gold pixels left on the way once every coin has landed");
    }

    private static int GoldPixels(Png png)
    {
        int count = 0;
        for (int y = 100; y < 400; y++)
        {
            for (int x = 880; x < 1280; x++)
            {
                (byte r, byte g, byte b) = png[x, y];
                if (r > 190 && g > 110 && g < 235 && b < 120 && r > g + 20)
                {
                    count++;
                }
            }
        }
        return count;
    }
}
