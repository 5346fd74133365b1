using Courtside.Bench;
using Xunit;

namespace Courtside.Bench.Tests.Replay;

public class RecordingMeterTests
{
    [Fact]
    public void RecordingAFrameAllocatesNothingOnceTheBufferIsSized()
    {
        using var engine = RecordingFixture.Create(allocating: false);
        Assert.Equal(0.0, RecordingFixture.BytesPerFrame(engine, 600));
    }

    [Fact]
    public void TheMeterReportsAFrameThatAllocates()
    {
        // The fixture's component then allocates 64 bytes of array a frame (88 with the array's header).
        using var engine = RecordingFixture.Create(allocating: true);
        Assert.True(RecordingFixture.BytesPerFrame(engine, 600) >= 64.0);
    }
}
