using System.Text;

namespace MergeMarch.AssetBuilder.Audio.Vorbis;

/// <summary>
/// A small Ogg Vorbis encoder for the game's synthesized music: long blocks only (2048), one
/// floor of type 1, a residue of type 1 per channel with lattice books, codes fitted to what
/// the track uses. Output depends on nothing but the samples: a fixed stream serial, no clock,
/// and arithmetic that rounds the same on every machine.
/// </summary>
public static class VorbisEncoder
{
    private const int BlockSize = 2048;
    private const int Hop = BlockSize / 2;
    private const int PartitionSize = 32;
    private const int Classes = 4;
    private const int ClassesPerWord = 2;
    private const int BigStep = 15; // class 3 codes a value as three base-15 digits
    private const uint Serial = 0x4D4D4D75;
    private const string Vendor = "MergeMarch asset builder";

    /// <summary>A floor point sits this far under the loudest bin near it; the residue then codes up to about 1/gain.</summary>
    private const double FloorGain = 1.0 / 12;
    /// <summary>Nothing below this is coded: far under what 16-bit output can hold.</summary>
    private const double Lowest = 1.0 / 65536;

    /// <summary>
    /// Encodes interleaved samples. The decoded stream is exactly as long as the input. A
    /// <paramref name="loop"/> is encoded as if the track went round, so its seam stays clean.
    /// </summary>
    public static byte[] Encode(float[] samples, int channels, int rate, bool loop)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Vorbis encoder takes 1 or 2 channels");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"sample count {samples.Length} is not a multiple of {channels} channels", nameof(samples));
        int frames = samples.Length / channels;
        if (frames == 0) throw new ArgumentException("nothing to encode", nameof(samples));
        int bad = Array.FindIndex(samples, x => !float.IsFinite(x));
        if (bad >= 0) throw new ArgumentException($"sample {bad} is {samples[bad]}: a NaN or infinity would spread over a whole block", nameof(samples));

        var books = new Books();
        var floor = new Floor1(books.FloorValues);
        var mdct = new Mdct(BlockSize);
        // Packet b holds the block centred on sample b·Hop; a decoder outputs Hop samples per packet after the first.
        int packets = (frames + Hop - 1) / Hop + 1;
        var blocks = new Block[packets];
        Parallel.For(0, packets, b => blocks[b] = Analyse(samples, channels, frames, b, loop, mdct));

        foreach (var block in blocks) WriteAudio(new BitWriter(), block, floor, books, (book, entry) => book.Count(entry));
        books.Seal();

        var ogg = new OggPages(Serial);
        ogg.Add(Identification(channels, rate), 0);
        ogg.Flush(0, last: false);
        ogg.Add(Comment(), 0);
        ogg.Add(Setup(floor, books), 0);
        ogg.Flush(0, last: false);
        for (int b = 0; b < packets; b++)
        {
            var w = new BitWriter();
            WriteAudio(w, blocks[b], floor, books, (book, entry) => book.Write(w, entry));
            ogg.Add(w.ToArray(), Math.Max(0, b - 1) * (long)Hop);
        }
        ogg.Flush(frames, last: true); // the last granule trims the final block to the input's length
        return ogg.ToArray();
    }

    private sealed record Block(int[][] Floor, int[][] Residue, int[][] Classes);

    private static Block Analyse(float[] samples, int channels, int frames, int b, bool loop, Mdct mdct)
    {
        var floors = new int[channels][];
        var residues = new int[channels][];
        var classes = new int[channels][];
        var x = new double[BlockSize];
        var spectrum = new double[Hop];
        var curve = new double[Hop];
        long start = (long)(b - 1) * Hop;
        for (int c = 0; c < channels; c++)
        {
            for (int i = 0; i < BlockSize; i++)
            {
                long at = start + i;
                if (loop) at = ((at % frames) + frames) % frames;
                x[i] = at >= 0 && at < frames ? samples[at * channels + c] * mdct.Window[i] : 0;
            }
            mdct.Forward(x, spectrum);
            floors[c] = Floor1.Fit(spectrum, FloorGain, Lowest, curve);
            var q = new int[Hop];
            for (int k = 0; k < Hop; k++)
                q[k] = (int)Math.Clamp(Math.Round(spectrum[k] / curve[k], MidpointRounding.AwayFromZero), -Books.Largest, Books.Largest);
            residues[c] = q;
            var cls = new int[Hop / PartitionSize];
            for (int p = 0; p < cls.Length; p++)
            {
                int peak = 0;
                for (int k = p * PartitionSize; k < (p + 1) * PartitionSize; k++) peak = Math.Max(peak, Math.Abs(q[k]));
                cls[p] = Books.ClassFor(peak);
            }
            classes[c] = cls;
        }
        return new Block(floors, residues, classes);
    }

    /// <summary>One audio packet. Run once to count what each book codes, then again to write it.</summary>
    private static void WriteAudio(BitWriter w, Block block, Floor1 floor, Books books, Action<Codebook, int> put)
    {
        w.WriteBit(false); // audio
        w.WriteBit(true); // long block after a long one
        w.WriteBit(true); // and before one
        for (int c = 0; c < block.Floor.Length; c++) floor.WritePacket(w, block.Floor[c], put);

        int partitions = Hop / PartitionSize;
        var vector = new int[4];
        for (int pass = 0; pass < 3; pass++)
            for (int p = 0; p < partitions; p++)
            {
                if (pass == 0 && p % ClassesPerWord == 0)
                    for (int c = 0; c < block.Classes.Length; c++)
                        put(books.ClassWords, block.Classes[c][p] * Classes + block.Classes[c][p + 1]);
                for (int c = 0; c < block.Classes.Length; c++)
                {
                    var book = books.For(block.Classes[c][p], pass);
                    if (book == null) continue;
                    for (int k = p * PartitionSize; k < (p + 1) * PartitionSize; k += book.Dimensions)
                    {
                        for (int d = 0; d < book.Dimensions; d++) vector[d] = Books.PartOf(block.Residue[c][k + d], block.Classes[c][p], pass);
                        put(book, book.EntryOf(vector.AsSpan(0, book.Dimensions)));
                    }
                }
            }
    }

    private static byte[] Identification(int channels, int rate)
    {
        var w = Header(1);
        w.Write(0, 32);
        w.Write(channels, 8);
        w.Write(rate, 32);
        w.Write(0, 32);
        w.Write(0, 32);
        w.Write(0, 32);
        w.Write(Codebook.BitsFor(256) - 1, 4); // short blocks (256, unused) and long ones
        w.Write(Codebook.BitsFor(BlockSize) - 1, 4);
        w.WriteBit(true);
        return w.ToArray();
    }

    private static byte[] Comment()
    {
        var w = Header(3);
        var vendor = Encoding.UTF8.GetBytes(Vendor);
        w.Write(vendor.Length, 32);
        w.WriteBytes(vendor);
        w.Write(0, 32);
        w.WriteBit(true);
        return w.ToArray();
    }

    private static byte[] Setup(Floor1 floor, Books books)
    {
        var w = Header(5);
        w.Write(books.All.Count - 1, 8);
        foreach (var book in books.All) book.WriteHeader(w);
        w.Write(0, 6); // one time-domain transform, of the only type
        w.Write(0, 16);
        w.Write(0, 6);
        w.Write(1, 16); // floor type 1
        floor.WriteHeader(w, books.IndexOf(books.FloorValues));
        w.Write(0, 6);
        w.Write(1, 16); // residue type 1: each channel apart
        w.Write(0, 24);
        w.Write(Hop, 24);
        w.Write(PartitionSize - 1, 24);
        w.Write(Classes - 1, 6);
        w.Write(books.IndexOf(books.ClassWords), 8);
        for (int cls = 0; cls < Classes; cls++)
        {
            int cascade = 0;
            for (int pass = 0; pass < 8; pass++) if (books.For(cls, pass) != null) cascade |= 1 << pass;
            w.Write(cascade & 7, 3);
            w.WriteBit(cascade > 7);
            if (cascade > 7) w.Write(cascade >> 3, 5);
        }
        for (int cls = 0; cls < Classes; cls++)
            for (int pass = 0; pass < 8; pass++)
                if (books.For(cls, pass) is { } book) w.Write(books.IndexOf(book), 8);
        w.Write(0, 6);
        w.Write(0, 16); // mapping type 0
        w.WriteBit(false); // one submap
        w.WriteBit(false); // no channel coupling
        w.Write(0, 2);
        w.Write(0, 8);
        w.Write(0, 8); // floor 0
        w.Write(0, 8); // residue 0
        w.Write(0, 6); // one mode
        w.WriteBit(true); // long blocks
        w.Write(0, 16);
        w.Write(0, 16);
        w.Write(0, 8); // mapping 0
        w.WriteBit(true);
        return w.ToArray();
    }

    private static BitWriter Header(int type)
    {
        var w = new BitWriter();
        w.Write(type, 8);
        w.WriteBytes("vorbis"u8);
        return w;
    }

    /// <summary>
    /// The codebooks. A partition's class is the smallest that holds its largest value: 0 codes
    /// nothing, 1 values to ±1 in fours, 2 to ±4 in pairs, 3 three base-15 digits in pairs.
    /// </summary>
    private sealed class Books
    {
        public const int Largest = 7 * BigStep * BigStep + 7 * BigStep + 7;

        public Codebook FloorValues { get; } = Codebook.Scalar(Floor1.Range);
        public Codebook ClassWords { get; } = Codebook.Scalar(Classes * Classes, ClassesPerWord);
        private readonly Codebook _ones = Codebook.Lattice(4, 3, -1, 1);
        private readonly Codebook _fours = Codebook.Lattice(2, 9, -4, 1);
        private readonly Codebook _high = Codebook.Lattice(2, BigStep, -7 * BigStep * BigStep, BigStep * BigStep);
        private readonly Codebook _middle = Codebook.Lattice(2, BigStep, -7 * BigStep, BigStep);
        private readonly Codebook _low = Codebook.Lattice(2, BigStep, -7, 1);

        public IReadOnlyList<Codebook> All => [FloorValues, ClassWords, _ones, _fours, _high, _middle, _low];

        public int IndexOf(Codebook book) => All.ToList().IndexOf(book);

        public static int ClassFor(int peak) => peak switch { 0 => 0, 1 => 1, <= 4 => 2, _ => 3 };

        public Codebook? For(int cls, int pass) => (cls, pass) switch
        {
            (1, 0) => _ones,
            (2, 0) => _fours,
            (3, 0) => _high,
            (3, 1) => _middle,
            (3, 2) => _low,
            _ => null,
        };

        /// <summary>What the book of <paramref name="pass"/> adds toward <paramref name="value"/>.</summary>
        public static int PartOf(int value, int cls, int pass)
        {
            if (cls != 3) return value;
            int high = (int)Math.Round(value / (double)(BigStep * BigStep), MidpointRounding.AwayFromZero);
            int rest = value - high * BigStep * BigStep;
            int middle = (int)Math.Round(rest / (double)BigStep, MidpointRounding.AwayFromZero);
            return pass switch { 0 => high * BigStep * BigStep, 1 => middle * BigStep, _ => rest - middle * BigStep };
        }

        public void Seal()
        {
            foreach (var b in All) b.Seal();
        }
    }
}
