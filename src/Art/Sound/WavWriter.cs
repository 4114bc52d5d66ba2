/*
 * Turns audio clips into 16-bit PCM WAV data by writing a 44-byte header and then the samples; the
 * path overload and WriteAll both end in the stream overload.
 */
using SpiceStreet.Engine;

namespace SpiceStreet.Art;

/// <summary>Writes clips as 16-bit PCM WAV files.</summary>
public static class WavWriter
{
    public static void Write(AudioClip clip, Stream output)
    {
        int dataBytes = clip.samples.Length * 2;
        // The writer leaves the stream open, so the caller still owns and closes it.
        using var w = new BinaryWriter(output, System.Text.Encoding.ASCII, leaveOpen: true);
        // The RIFF size counts what follows its own field: 36 header bytes plus the data, so 100
        // samples give 236.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)clip.channels); w.Write(clip.sampleRate);
        w.Write(clip.sampleRate * clip.channels * 2); w.Write((short)(clip.channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (var s in clip.samples) w.Write(s);
    }

    public static void Write(AudioClip clip, string path)
    {
        using var f = File.Create(path);
        Write(clip, f);
    }

    /// <summary>Writes every sound of the library into a folder as "&lt;name&gt;.wav"; returns the files.</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var files = new List<string>();
        foreach (var name in SoundLibrary.Names)
        {
            var path = Path.Combine(folder, name + ".wav");
            Write(SoundLibrary.Make(name)!, path);
            files.Add(path);
        }
        return files;
    }
}
