/*
 * Feeds FocusWatch one focus state per frame and spells its answers as a string: true is a pause,
 * false a resume and null no change. An unfocused start says nothing, and neither does the first
 * gain of focus, so "0110" is heard as "...P".
 */
using Courtside.Desktop.Host;

namespace Courtside.Desktop.Tests.Host;

public class FocusWatchTests
{
    // Focus frame by frame (1 focused, 0 not) → what the app hears (P pause, R resume, . nothing).
    [Theory]
    [InlineData("1111", "....")]
    [InlineData("1101", "..PR")]
    [InlineData("10011", ".P.R.")]
    [InlineData("0000", "....")]
    [InlineData("0110", "...P")]
    [InlineData("0101", "..PR")]
    public void FocusChangesBecomeOnePauseAndOneResumeEach(string focus, string heard)
    {
        // The answer depends on earlier frames, so each row needs a fresh watch.
        var watch = new FocusWatch();
        var said = new System.Text.StringBuilder();
        foreach (char f in focus)
        {
            said.Append(watch.Observe(f == '1') switch
            {
                true => 'P',
                false => 'R',
                null => '.',
            });
        }
        Assert.Equal(heard, said.ToString());
    }
}
