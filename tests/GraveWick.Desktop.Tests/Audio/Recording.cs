namespace GraveWick.Desktop.Tests.Audio;

/// <summary>
/// A sound file written by OpenAL's wave driver, read back as one channel of samples from −1 to 1 (the
/// channels mixed), for listening to the game without a sound card. It reads plain and extensible wave
/// files of 16-bit integers or 32-bit floats.
/// </summary>
internal sealed class Recording
{
    private Recording(float[] samples, int rate)
    {
        Samples = samples;
        Rate = rate;
    }

    public float[] Samples { get; }

    public int Rate { get; }

    public double Seconds => Samples.Length / (double)Rate;

    public static Recording Load(string path)
    {
        var d = File.ReadAllBytes(path);
        if (d.Length < 12 || d[0] != 'R' || d[1] != 'I' || d[2] != 'F' || d[3] != 'F' || d[8] != 'W' || d[9] != 'A')
        {
            throw new InvalidDataException($"{path} is not a wave file.");
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        int i = 12;
        while (i + 8 <= d.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(d, i, 4);
            int size = BitConverter.ToInt32(d, i + 4);
            int body = i + 8;
            if (id == "fmt ")
            {
                format = BitConverter.ToUInt16(d, body);
                channels = BitConverter.ToUInt16(d, body + 2);
                rate = BitConverter.ToInt32(d, body + 4);
                bits = BitConverter.ToUInt16(d, body + 14);
                if (format == 0xFFFE && size >= 26)
                {
                    // The extensible form names the real format in the first two bytes of its sub-format.
                    format = BitConverter.ToUInt16(d, body + 24);
                }
            }
            else if (id == "data")
            {
                int length = Math.Min(Math.Max(0, size), d.Length - body);
                return new Recording(Decode(d, body, length, format, channels, bits), rate);
            }

            i = body + size + (size & 1);
        }

        throw new InvalidDataException($"{path} holds no sound.");
    }

    private static float[] Decode(byte[] d, int start, int length, int format, int channels, int bits)
    {
        int width = bits / 8;
        if (channels < 1 || (format, bits) is not ((1, 16) or (3, 32)))
        {
            throw new InvalidDataException($"Wave format {format} with {bits} bits in {channels} channels is not read here.");
        }

        int frames = length / (width * channels);
        var mono = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0f;
            for (int c = 0; c < channels; c++)
            {
                int at = start + (f * channels + c) * width;
                sum += format == 3 ? BitConverter.ToSingle(d, at) : BitConverter.ToInt16(d, at) / 32768f;
            }

            mono[f] = sum / channels;
        }

        return mono;
    }

    /// <summary>Mean energy (the square of the samples) of each stretch of <paramref name="seconds"/>.</summary>
    public double[] Energy(double seconds)
    {
        int window = Math.Max(1, (int)(Rate * seconds));
        var e = new double[Samples.Length / window];
        for (int w = 0; w < e.Length; w++)
        {
            double s = 0;
            for (int k = w * window; k < (w + 1) * window; k++)
            {
                s += Samples[k] * (double)Samples[k];
            }

            e[w] = s / window;
        }

        return e;
    }
}
