using System.Buffers;
using System.Text;
using System.Text.Unicode;

namespace Orlentis.Core.Save;

static partial class SaveJson
{
    static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>The text of a record's JSON file, which must be UTF-8 (a byte order mark is allowed).</summary>
    /// <exception cref="SaveJsonException">A byte that is not UTF-8, named by its offset in the file: decoding it as a
    /// replacement character would change a hero's name without a word.</exception>
    public static string Decode(byte[] bytes)
    {
        var start = bytes.AsSpan().StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0;
        var body = bytes.AsSpan(start);
        if (!Utf8.IsValid(body)) throw new SaveJsonException(InvalidUtf8(bytes, start));
        return Encoding.UTF8.GetString(body);
    }

    static string InvalidUtf8(byte[] bytes, int start)
    {
        if (bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
            return "line 1: the text is UTF-16, not UTF-8";
        var offset = start;
        while (Rune.DecodeFromUtf8(bytes.AsSpan(offset), out _, out var length) == OperationStatus.Done) offset += length;
        return $"line {LineOf(bytes, offset)}: the byte 0x{bytes[offset]:X2} at offset {offset} is not UTF-8";
    }

    /// <summary>The line (from 1) that holds the byte at <paramref name="offset"/>.</summary>
    static int LineOf(byte[] text, long offset) => text.AsSpan(0, (int)offset).Count((byte)'\n') + 1;
}
