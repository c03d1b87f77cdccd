/*
 * Checks that FrameLog collects frames through Add and saves them as comma-separated lines on
 * Write, which returns whether that worked. Each test makes its own folder and deletes it in a
 * finally block, so a failed assertion leaves nothing behind.
 */
using Quillmoth.Desktop;

namespace Quillmoth.Tests.Desktop;

public class FrameLogTests
{
    [Fact]
    public void The_log_writes_one_line_per_frame_after_its_header_with_times_in_order()
    {
        string folder = Directory.CreateTempSubdirectory("quillmoth-framelog-").FullName;
        try
        {
            // The sub folder is missing on purpose: Write has to create it.
            string path = Path.Combine(folder, "sub", "frames.csv");
            var log = new FrameLog(path);
            log.Add(16.5, 120);
            log.Add(33.25, 150);

            Assert.True(log.Write());
            string[] lines = File.ReadAllLines(path);
            Assert.Equal(FrameLog.Header, lines[0]);
            Assert.Equal(3, lines.Length);
            string[] first = lines[1].Split(',');
            string[] second = lines[2].Split(',');
            // Frames are numbered from 1, and 16.5 is written as "16.500". Column 1, the end time,
            // depends on the clock and is checked separately below.
            Assert.Equal(("1", "16.500", "120"), (first[0], first[2], first[3]));
            Assert.Equal(("2", "33.250", "150"), (second[0], second[2], second[3]));
            // Both frames ended after the process started, the second no earlier than the first.
            double end1 = double.Parse(first[1], System.Globalization.CultureInfo.InvariantCulture);
            // The invariant culture reads the decimal point the same way under any system locale.
            double end2 = double.Parse(second[1], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(end1 > 0 && end2 >= end1, $"{end1} then {end2}");
            // The file keeps three decimals: within half a thousandth of the frame it logged.
            Assert.Equal(end1, log.FirstFrameMs, 0.0005 + 1e-9);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_log_that_cannot_be_written_says_so_instead_of_throwing()
    {
        string folder = Directory.CreateTempSubdirectory("quillmoth-framelog-").FullName;
        try
        {
            // A folder stands where the file should go.
            var log = new FrameLog(folder);
            log.Add(10, 1);
            // The failure has to come back as false; an exception would fail the test.
            Assert.False(log.Write());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
