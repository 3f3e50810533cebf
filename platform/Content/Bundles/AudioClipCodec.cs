using System.Buffers.Binary;
using Platform.Audio;

namespace Platform.Content;

/// <summary>
/// Kind "audio": an <see cref="AudioClip"/> as raw samples (little-endian):
/// <code>
///  "AUD1", u8 channels (1 or 2), u8 sample format (1 float32, 2 signed 16-bit PCM), 2 bytes 0,
///  i32 sample rate (1000..192000 Hz), i32 frame count (1..<see cref="MaxFrames"/>),
///  then frames × channels interleaved samples
/// </code>
/// The length must match exactly and every float be finite; floats outside [-1, 1] are clamped by
/// the clip. Clips are written as floats, so a clip read back holds exactly its samples.
/// </summary>
public sealed class AudioClipCodec : IBundleAssetCodec
{
    /// <summary>Ten minutes at 48 kHz: longer sounds are streamed music, not bundle clips.</summary>
    public const int MaxFrames = 10 * 60 * 48000;
    public const byte FloatSamples = 1, Pcm16Samples = 2;
    private const int HeaderSize = 16;
    private static ReadOnlySpan<byte> Magic => "AUD1"u8;

    public string Kind => "audio";
    public Type AssetType => typeof(AudioClip);

    public bool CanWrite(object asset) => asset is AudioClip;

    public object? Read(ReadOnlyMemory<byte> data, BundleReadContext context)
    {
        var s = data.Span;
        if (s.Length < HeaderSize || !s.StartsWith(Magic))
        {
            context.Fail("the data is not an audio clip");
            return null;
        }
        int channels = s[4];
        byte format = s[5];
        int frequency = BinaryPrimitives.ReadInt32LittleEndian(s.Slice(8));
        int frames = BinaryPrimitives.ReadInt32LittleEndian(s.Slice(12));
        if (channels is < 1 or > 2 || format is not (FloatSamples or Pcm16Samples) || s[6] != 0 || s[7] != 0
            || frequency is < 1000 or > 192000 || frames < 1 || frames > MaxFrames)
        {
            context.Fail($"the audio header is not valid ({channels} channels, format {format}, {frequency} Hz, {frames} frames; "
                         + $"1 or 2 channels, format 1 or 2, 1000..192000 Hz and 1..{MaxFrames} frames are read)");
            return null;
        }
        int count = frames * channels;
        long expected = HeaderSize + (long)count * (format == FloatSamples ? 4 : 2);
        if (s.Length != expected)
        {
            context.Fail($"the audio data is {s.Length} bytes; its counts need {expected}");
            return null;
        }
        var samples = new float[count];
        var body = s.Slice(HeaderSize);
        if (format == FloatSamples)
        {
            for (int i = 0; i < count; i++)
            {
                float f = BinaryPrimitives.ReadSingleLittleEndian(body.Slice(i * 4));
                if (!float.IsFinite(f))
                {
                    context.Fail($"sample {i} is not a finite number");
                    return null;
                }
                samples[i] = f;
            }
        }
        else
        {
            for (int i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body.Slice(i * 2)) / 32768f;
        }
        var clip = AudioClip.Create(context.EntryName, samples, channels, frequency);
        if (clip is null) context.Fail("the clip could not be made");
        return clip;
    }

    public byte[]? Write(object asset, BundleWriteContext context)
    {
        if (asset is not AudioClip clip || clip.IsDestroyed || clip.Samples.Length == 0)
        {
            context.Fail("only a live clip with samples can be written");
            return null;
        }
        if (clip.SampleFrames > MaxFrames)
        {
            context.Fail($"the clip has {clip.SampleFrames} frames, more than {MaxFrames}");
            return null;
        }
        return Pack(clip.Samples, clip.Channels, clip.Frequency);
    }

    private static byte[] Pack(ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        var bytes = new byte[HeaderSize + interleaved.Length * 4];
        Magic.CopyTo(bytes);
        bytes[4] = (byte)channels;
        bytes[5] = FloatSamples;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), frequency);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), interleaved.Length / channels);
        for (int i = 0; i < interleaved.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(HeaderSize + i * 4), interleaved[i]);
        return bytes;
    }
}
