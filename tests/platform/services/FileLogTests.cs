/*
 * Checks that FileLog keeps entries on separate lines when a write is cut short, in this session
 * or an earlier one, and that it rotates a log that has grown too large. The first test puts a
 * DiskStream under the log, which takes only as many bytes as the shared Disk has room for, and
 * changes that room between writes. The other tests let the log open its own file in the temporary
 * folder.
 */
using System.Text;
using Varn.Platform.Services;

namespace Varn.Platform.Tests.Services;

public sealed class FileLogTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("varn-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string LogPath => Path.Combine(folder, "varn.log");

    /// <summary>
    /// A file that ends in a line break yields a last empty string, so the counts below are one
    /// more than the lines in the file, and [^2] is the last line.
    /// </summary>
    string[] Lines(string path) => File.ReadAllText(path).Split('\n');

    static void Write(FileLog log, string text) => log.Write(new LogLine(LogLevel.Info, text));

    [Fact]
    public void AWriteCutByAFullDiskIsEndedAndTheLogComesBackWhenThereIsRoomAgain()
    {
        var disk = new Disk();
        using var log = new FileLog(LogPath, path => new DiskStream(File.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite), disk));

        Write(log, "first");
        // The second entry leaves its first 30 bytes and uses up the room, so the third leaves
        // nothing. The cut line must be ended before the fourth, which gives three lines and the
        // empty tail.
        disk.Room = 30;
        Write(log, "second, cut off by the full disk");
        Write(log, "third, lost while the disk is full");
        disk.Room = null;
        Write(log, "fourth");

        var lines = Lines(LogPath);
        Assert.Equal(4, lines.Length);
        Assert.EndsWith(" INFO  first", lines[0]);
        Assert.Equal(30, lines[1].Length);
        Assert.EndsWith(" INFO  fourth", lines[2]);
        Assert.Equal("", lines[3]);
    }

    [Fact]
    public void ALineCutInAnEarlierSessionIsEndedBeforeTheFirstNewOne()
    {
        File.WriteAllText(LogPath, "2026-01-01T00:00:00.000Z INFO  cut of");

        using (var log = new FileLog(LogPath)) Write(log, "next session");

        var lines = Lines(LogPath);
        Assert.Equal("2026-01-01T00:00:00.000Z INFO  cut of", lines[0]);
        Assert.EndsWith(" INFO  next session", lines[1]);
        Assert.Equal(3, lines.Length);
    }

    [Fact]
    public void AnOutgrownLogIsRenamedAndANewOneBegins()
    {
        var text = new string('x', 1000);
        using var log = new FileLog(LogPath);
        var lines = 0;
        while (!File.Exists(LogPath + FileLog.OldSuffix))
        {
            Write(log, $"{lines++} {text}");
            Assert.True(lines < 2 * FileLog.RotateBytes / text.Length, "no rotation");
        }
        Write(log, "after the rotation");

        var old = new FileInfo(LogPath + FileLog.OldSuffix).Length;
        // The entry that crosses the limit goes whole into the old file, so the size may pass the
        // limit by one entry of a little over 1000 bytes.
        Assert.InRange(old, FileLog.RotateBytes, FileLog.RotateBytes + 1100);
        Assert.EndsWith(" INFO  after the rotation", Assert.Single(Lines(LogPath), l => l.Length > 0));
        Assert.EndsWith($" INFO  {lines - 1} {text}", Lines(LogPath + FileLog.OldSuffix)[^2]);
    }

    /// <summary>How much more the disk takes; none for all it is given.</summary>
    sealed class Disk
    {
        public long? Room { get; set; }
    }

    sealed class DiskStream(FileStream file, Disk disk) : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => true;
        public override bool CanWrite => true;
        public override long Length => file.Length;

        public override long Position
        {
            get => file.Position;
            set => file.Position = value;
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        /// <summary>
        /// Stores what fits, flushes it and lowers the room before throwing, so the file holds the
        /// cut text and the next write sees what room is left. A buffer that fits exactly does not
        /// throw.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (disk.Room is not { } room)
            {
                file.Write(buffer);
                return;
            }
            var fits = (int)Math.Min(room, buffer.Length);
            file.Write(buffer[..fits]);
            file.Flush();
            disk.Room = room - fits;
            if (fits < buffer.Length) throw new IOException("No space left on device");
        }

        public override int Read(byte[] buffer, int offset, int count) => file.Read(buffer, offset, count);
        public override long Seek(long offset, SeekOrigin origin) => file.Seek(offset, origin);
        public override void SetLength(long value) => file.SetLength(value);
        public override void Flush() => file.Flush();

        protected override void Dispose(bool disposing)
        {
            if (disposing) file.Dispose();
            base.Dispose(disposing);
        }
    }
}
