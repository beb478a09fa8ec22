using System.Buffers.Binary;
using System.Text;

namespace Orlentis.Varn.Replays;

/// <summary>A replay that cannot be played, with the one line that says why.</summary>
public sealed class ReplayRefused(string reason) : Exception(reason);

/// <summary>Little-endian numbers, variable-length counts and length-prefixed UTF-8 texts.</summary>
sealed class ReplayWriter
{
    readonly MemoryStream bytes = new();

    public byte[] ToArray() => bytes.ToArray();

    public void Byte(byte b) => bytes.WriteByte(b);

    public void Raw(ReadOnlySpan<byte> span) => bytes.Write(span);

    public void UInt(ulong v)
    {
        while (v >= 0x80)
        {
            bytes.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        bytes.WriteByte((byte)v);
    }

    public void Int(long v) => UInt((ulong)((v << 1) ^ (v >> 63)));

    public void Float(float f)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, f);
        bytes.Write(b);
    }

    public void Text(string s)
    {
        var utf8 = Encoding.UTF8.GetBytes(s);
        UInt((ulong)utf8.Length);
        bytes.Write(utf8);
    }
}

/// <summary>Reads what <see cref="ReplayWriter"/> wrote; every length and count is checked against what is left,
/// so a damaged file ends in a refusal, never in a huge allocation or a loop that does not end.</summary>
ref struct ReplayReader(ReadOnlySpan<byte> data, string part)
{
    readonly ReadOnlySpan<byte> data = data;
    int at;

    public string Part { get; set; } = part;

    public readonly int Left => data.Length - at;

    public readonly bool AtEnd => at == data.Length;

    ReplayRefused Damaged(string what) => new($"damaged replay: {what} in the {Part}");

    public byte Byte()
    {
        if (at >= data.Length) throw Damaged("it ends early");
        return data[at++];
    }

    public ReadOnlySpan<byte> Raw(int n)
    {
        if (n < 0 || n > Left) throw Damaged("it ends early");
        var span = data.Slice(at, n);
        at += n;
        return span;
    }

    public ulong UInt()
    {
        ulong v = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte();
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw Damaged("a number runs on too long");
    }

    public long Int()
    {
        var u = UInt();
        return (long)(u >> 1) ^ -(long)(u & 1);
    }

    /// <summary>A count or length of at most <paramref name="most"/>.</summary>
    public int Count(int most, string what)
    {
        var n = UInt();
        if (n > (ulong)most) throw Damaged($"{what} is {n}, more than {most}");
        return (int)n;
    }

    public int Int32(string what)
    {
        var v = Int();
        if (v < int.MinValue || v > int.MaxValue) throw Damaged($"{what} is out of range");
        return (int)v;
    }

    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Raw(4));

    public string Text(int most, string what)
    {
        var n = Count(Math.Min(most, Left), what);
        try
        {
            return new UTF8Encoding(false, true).GetString(Raw(n));
        }
        catch (DecoderFallbackException)
        {
            throw Damaged($"{what} is not UTF-8");
        }
    }
}
