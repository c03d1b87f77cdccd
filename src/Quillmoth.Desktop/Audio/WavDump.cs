using Quillmoth.Engine.Core;
using Quillmoth.Game.Audio;

namespace Quillmoth.Desktop.Audio;

/// <summary>
/// Writes what the mixer would have played to a 16-bit stereo WAV file at the mixer's rate, frame
/// by frame on the game's own frame times (so a headless run of N frames gives N / 60 seconds).
/// Made by the launcher for --audio-dump. The sizes in the header are brought up to date every
/// second of sound and when it is disposed, so even a run that is killed leaves a file that plays.
/// </summary>
public sealed class WavDump : IAudioOut
{
    private const int channels = 2;
    private const int bytesPerSample = 2;
    private const int headerBytes = 44;

    private readonly SoundMixer mixer;
    private readonly FileStream file;
    private readonly short[] samples = new short[SoundMixer.ChunkFrames * channels];
    private readonly byte[] bytes = new byte[SoundMixer.ChunkFrames * channels * bytesPerSample];
    private readonly byte[] size = new byte[4];
    private long framesAtLastHeader;
    private double owed;
    private long framesWritten;
    private bool failed;

    private WavDump(SoundMixer mixer, FileStream file)
    {
        this.mixer = mixer;
        this.file = file;
        file.Write(Header(0));
    }

    /// <summary>Stereo frames written so far.</summary>
    public long FramesWritten => framesWritten;

    /// <summary>Opens <paramref name="path"/> for the mix of <paramref name="mixer"/>, or gives the reason it cannot be written.</summary>
    public static WavDump? Open(string path, SoundMixer mixer, out string? problem)
    {
        problem = null;
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            return new WavDump(mixer, new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot write the audio dump to {path}: {e.Message}";
            return null;
        }
    }

    /// <inheritdoc />
    public void Pump(float seconds)
    {
        if (failed || !(seconds > 0f))
        {
            return;
        }

        owed += seconds * SoundMixer.SampleRate;
        int frames = (int)owed;
        owed -= frames;
        while (frames > 0)
        {
            int chunk = Math.Min(frames, SoundMixer.ChunkFrames);
            Span<short> mixed = samples.AsSpan(0, chunk * channels);
            mixer.MixPcm16(mixed);
            for (int i = 0; i < mixed.Length; i++)
            {
                bytes[2 * i] = (byte)mixed[i];
                bytes[2 * i + 1] = (byte)(mixed[i] >> 8);
            }

            try
            {
                file.Write(bytes, 0, mixed.Length * bytesPerSample);
            }
            catch (IOException e)
            {
                failed = true;
                Log.Info("Audio :: the audio dump stopped: " + e.Message);
                return;
            }

            framesWritten += chunk;
            frames -= chunk;
        }

        if (framesWritten - framesAtLastHeader >= SoundMixer.SampleRate)
        {
            UpdateSizes();
        }
    }

    // Writes the two sizes of the header for what is in the file now and goes back to its end.
    private void UpdateSizes()
    {
        framesAtLastHeader = framesWritten;
        uint data = (uint)Math.Min(framesWritten * channels * bytesPerSample, uint.MaxValue - headerBytes);
        try
        {
            long end = file.Position;
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(size, data + headerBytes - 8);
            file.Position = 4;
            file.Write(size);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(size, data);
            file.Position = 40;
            file.Write(size);
            file.Position = end;
            file.Flush();
        }
        catch (IOException e)
        {
            failed = true;
            Log.Info("Audio :: the audio dump stopped: " + e.Message);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        try
        {
            file.Position = 0;
            file.Write(Header(framesWritten));
        }
        catch (IOException e)
        {
            Log.Info("Audio :: the audio dump's header could not be written: " + e.Message);
        }
        finally
        {
            file.Dispose();
        }
    }

    // The RIFF header of 16-bit PCM stereo at the mixer's rate holding that many frames.
    private static byte[] Header(long frames)
    {
        long data = frames * channels * bytesPerSample;
        uint dataSize = (uint)Math.Min(data, uint.MaxValue - headerBytes);
        var header = new byte[headerBytes];
        var w = new BinaryWriter(new MemoryStream(header));
        w.Write("RIFF"u8);
        w.Write(dataSize + headerBytes - 8);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(SoundMixer.SampleRate);
        w.Write(SoundMixer.SampleRate * channels * bytesPerSample);
        w.Write((short)(channels * bytesPerSample));
        w.Write((short)(bytesPerSample * 8));
        w.Write("data"u8);
        w.Write(dataSize);
        return header;
    }
}
