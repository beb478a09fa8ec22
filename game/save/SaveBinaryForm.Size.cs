/*
 * Measures a record's binary form by running the real writer into a stream that only adds up byte
 * counts, so that an import can be checked against the load limit before the save is written.
 */
namespace Orlentis.Core.Save;

static partial class SaveBinaryForm
{
    /// <summary>The bytes <see cref="Write"/> makes of the record, counted without keeping them.</summary>
    public static long Size(in SaveData.Data data)
    {
        using var counter = new CountingStream();
        Write(counter, data);
        return counter.Length;
    }

    sealed class CountingStream : Stream
    {
        /// <summary>
        /// Serves as both length and position: writes only append, as seeking and truncating throw.
        /// </summary>
        long length;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => length;

        public override long Position
        {
            get => length;
            set => throw new NotSupportedException();
        }

        public override void Write(byte[] buffer, int offset, int count) => length += count;
        /// <summary>
        /// The base stream's span and single-byte writes go through an array first; overriding them
        /// counts the same bytes without that copy.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => length += buffer.Length;
        public override void WriteByte(byte value) => length++;
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
