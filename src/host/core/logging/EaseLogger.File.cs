using System.Buffers;
using System.Globalization;
using System.Text;

namespace Kest.Core;

public sealed partial class EaseLogger
{
    // A lesson that fails in every frame would otherwise fill the phone at some 300 MB an hour. Past this a file takes no more
    // lines, only a last one that says so; the console still gets them all. Files are kept for three days, so this bounds the
    // folder too, and a log of this size still opens as a page in a browser.
    internal const int MAX_FILE_BYTES = 4 * 1024 * 1024;

    // A message that comes again and again, as an error in every frame does, is counted rather than written: a line with the
    // count ends the run, and one comes after this many, to show that it goes on.
    internal const int REPEATS_PER_NOTE = 1000;

    private const string FULL_NOTE = "The log file is full; later lines go to the console only.";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // Messages may hold HTML, from a server's answer for instance; escaped, they cannot break out of their line's span.
    private static readonly SearchValues<char> Markup = SearchValues.Create("<>&\"'");

    // Every access to these is made under _lock.
    private StreamWriter? _writer;
    private FileSink? _sink;
    private string _path = "";
    private long _written;
    private bool _full;
    private bool _lost;
    private bool _writeFailed;
    private bool _gaveUp;
    private string? _lastLevel;
    private string? _lastColour;
    private string? _lastMessage;
    private int _repeats;

    private static string Entity(char markup) => markup switch
    {
        '<' => "&lt;",
        '>' => "&gt;",
        '&' => "&amp;",
        '"' => "&quot;",
        _ => "&#39;",
    };

    private static int EscapedByteCount(string text)
    {
        var count = Utf8.GetByteCount(text);
        for (var rest = text.AsSpan(); rest.IndexOfAny(Markup) is var at and >= 0; rest = rest[(at + 1)..])
        {
            count += Entity(rest[at]).Length - 1;
        }

        return count;
    }

    private static void WriteLine(TextWriter writer, string level, string colour, string text)
    {
        Span<char> time = stackalloc char[19];
        DateTime.Now.TryFormat(time, out _, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        writer.Write("<span style=\"color:");
        writer.Write(colour);
        writer.Write("\">[");
        writer.Write(level);
        writer.Write(']');
        writer.Write(time);
        writer.Write(' ');
        var rest = text.AsSpan();
        for (int at; (at = rest.IndexOfAny(Markup)) >= 0; rest = rest[(at + 1)..])
        {
            writer.Write(rest[..at]);
            writer.Write(Entity(rest[at]));
        }

        writer.Write(rest);
        writer.Write("</span>\n");
    }

    private static int LineBytes(string level, string colour, string text) =>
        "<span style=\"color:\">[] </span>\n".Length + colour.Length + level.Length + 19 + EscapedByteCount(text);

    private void Open(string path)
    {
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        _sink = new FileSink { File = file };
        _writer = new StreamWriter(_sink, Utf8, bufferSize: 4096);
        (_path, _written, _full, _lost, _writeFailed, _gaveUp) = (path, 0, false, false, false, false);
        (_lastLevel, _lastColour, _lastMessage, _repeats) = (null, null, null, 0);
    }

    private void Close()
    {
        if (_writer == null)
        {
            return;
        }

        try
        {
            WriteRepeats();
            _writer.Dispose();
        }
        catch (IOException error)
        {
            EngineConsole.Warning($"The end of the log could not be written to {_path}: {error.Message}");
        }

        (_writer, _sink) = (null, null);
    }

    /// <param name="msg">The message alone: a line that repeats it is counted even when its stack differs, as it does once the
    /// code that logs it has been compiled again with other methods inlined.</param>
    private void Write(string level, string msg, string text, string colour)
    {
        lock (_lock)
        {
            if (_writer == null)
            {
                return;
            }

            // The levels are always the same strings.
            if (ReferenceEquals(level, _lastLevel) && msg == _lastMessage)
            {
                if (++_repeats < REPEATS_PER_NOTE)
                {
                    return;
                }

                WriteRepeats();
            }
            else
            {
                WriteRepeats();
                Append(level, colour, text);
                (_lastLevel, _lastColour, _lastMessage) = (level, colour, msg);
            }
        }

        _waiter.Set();
    }

    private void WriteRepeats()
    {
        if (_repeats > 0)
        {
            Append(_lastLevel!, _lastColour!, $"(repeated {_repeats} more times)");
            _repeats = 0;
        }
    }

    private void Append(string level, string colour, string text)
    {
        if (_full)
        {
            return;
        }

        var bytes = LineBytes(level, colour, text);
        if (_written + bytes > MAX_FILE_BYTES)
        {
            (_full, level, colour, text) = (true, "Warning", "GoldenRod", FULL_NOTE);
            bytes = LineBytes(level, colour, text);
        }

        WriteLine(_writer!, level, colour, text);
        _written += bytes;
    }

    /// <summary>Sends what was written to the file, or to a new one when the file has gone or can no longer be written.</summary>
    private void Flush()
    {
        if (_writer == null)
        {
            return;
        }

        if (_sink!.File == null ? !_gaveUp : !File.Exists(_path))
        {
            Reopen();
        }

        try
        {
            _writer.Flush();
            _writeFailed = false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The text that the writer held is lost. The next flush goes to a new file, unless a new file has just failed as
            // well, as on a full disk: then the file is given up, rather than making one after another.
            _gaveUp = _writeFailed;
            _writeFailed = true;
            var then = _gaveUp ? "so the log goes to the console only" : "so the log carries on in a new file";
            EngineConsole.Warning($"The log could not be written to {_path}, {then}: {error.Message}");
            using var broken = _sink.File;
            _sink.File = null;
        }
    }

    private void Reopen()
    {
        using (var old = _sink!.File)
        {
            _sink.File = null;
        }

        var gone = _path;
        try
        {
            var folder = Directory.CreateDirectory(Path.GetDirectoryName(gone)!).FullName;
            var path = Path.Combine(folder, FileName(DateTime.Now));
            for (var again = 1; File.Exists(path); again++)
            {
                path = Path.Combine(folder, $"{Path.GetFileNameWithoutExtension(FileName(DateTime.Now))}_{again}.log");
            }

            _sink.File = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);
            (_path, _written, _full, _lost) = (path, 0, false, false);
            EngineConsole.Warning($"The log file {gone} was lost; the log carries on in {path}.");

            // Ahead of what the writer holds, which was logged after the old file was lost.
            var note = $"The log file {Path.GetFileName(gone)} was lost; the log carries on here.";
            using (var first = new StreamWriter(_sink.File, Utf8, bufferSize: 256, leaveOpen: true))
            {
                WriteLine(first, "Warning", "GoldenRod", note);
            }

            _written = LineBytes("Warning", "GoldenRod", note);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            if (!_lost)
            {
                var (reason, then) = (error.Message, "so the log goes to the console only");
                EngineConsole.Warning($"The log file {gone} was lost and no new one can be made, {then}: {reason}");
                _lost = true;
            }
        }
    }

    /// <summary>Where the writer's text goes: the current file, which the logger changes when the old one is lost.</summary>
    private sealed class FileSink : Stream
    {
        public FileStream? File;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override void Flush() => File?.Flush();

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        // Without a file the text is dropped: it has reached the console already.
        public override void Write(ReadOnlySpan<byte> buffer) => File?.Write(buffer);

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                File?.Dispose();
                File = null;
            }

            base.Dispose(disposing);
        }
    }
}
