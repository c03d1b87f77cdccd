using Quillmoth.Engine.Core;
using Quillmoth.Game.Replay;

namespace Quillmoth.Desktop.Replay;

/// <summary>
/// <c>replay FILE</c>: watches a recorded race in the window (Space pauses, 1, 2 and 4 set the
/// speed, Right steps one frame while paused); with <c>--verify</c> plays it headless and
/// reports whether the replayed race ends as recorded. A file that cannot be read, or one of
/// another format version, is one line on standard error.
/// </summary>
public static class ReplayCommand
{
    /// <summary>Runs the command: 0 when the replay matched (or was watched), 1 when it diverged or could not be read.</summary>
    public static int Run(string file, bool verify, TextWriter output, TextWriter errors, Func<ReplayFile, int>? watch = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        ReplayFile replay;
        try
        {
            replay = ReplayText.Load(file);
        }
        catch (ReplayFormatException e)
        {
            errors.WriteLine("quillmoth: replay: " + e.Message);
            return 1;
        }

        if (!verify)
        {
            return (watch ?? ReplayWindow.Watch)(replay);
        }

        Action<string> previousSink = Log.SetSink(static _ => { });
        try
        {
            ReplayDivergence? divergence = ReplayVerifier.Verify(replay);
            if (divergence != null)
            {
                errors.WriteLine($"quillmoth: replay: {file}: {divergence}");
                return 1;
            }

            output.WriteLine($"replay: {file}: verified: level {replay.Level}, {replay.Final.Steps} steps, winner {replay.Final.Winner}, hash {replay.Hash:X16}");
            return 0;
        }
        finally
        {
            Log.SetSink(previousSink);
        }
    }
}
