/*
 * Gives DisplayProbe.HasDisplay a local lookup function in place of the real environment, so the
 * result does not depend on the machine; null, empty and blank values count as no display.
 */
using Quillmoth.Desktop;

namespace Quillmoth.Tests.Desktop;

public class DisplayProbeTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData("  ", null, false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(":0", "wayland-0", true)]
    public void A_display_is_there_when_either_variable_names_one(string? display, string? wayland, bool expected)
    {
        string? Environment(string name) => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        };

        Assert.Equal(expected, DisplayProbe.HasDisplay(Environment));
    }
}
