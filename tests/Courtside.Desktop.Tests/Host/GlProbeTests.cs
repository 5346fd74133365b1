/*
 * Checks that GlProbe.IsEnough accepts version strings from 3.3 up and refuses older, empty and
 * OpenGL ES ones.
 */
using Courtside.Desktop.Host;

namespace Courtside.Desktop.Tests.Host;

public class GlProbeTests
{
    // GL_VERSION strings as drivers write them: "major.minor[.release] vendor text".
    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 22.3.6", true)]
    [InlineData("3.3 (Core Profile) Mesa 20.0.8", true)]
    [InlineData("3.3.0 NVIDIA 535.54.03", true)]
    [InlineData("4.10 Compatibility Profile", true)]
    [InlineData("10.0", true)]
    [InlineData("3.2.0 Build 10.18.10.4276", false)]
    [InlineData("3.10 Mesa", true)]
    [InlineData("2.1 Mesa 22.3.6", false)]
    [InlineData("3.0 Mesa 22.3.6", false)]
    [InlineData("", false)]
    [InlineData("OpenGL ES 3.2", false)]
    public void AContextOfOpenGl33OrLaterIsEnough(string version, bool enough)
    {
        // Major and minor count as whole numbers: 3.10 passes because 10 is above 3, though as a
        // decimal it would be below 3.3.
        Assert.Equal(enough, GlProbe.IsEnough(version));
    }
}
