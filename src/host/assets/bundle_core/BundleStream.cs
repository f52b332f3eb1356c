using System.Security.Cryptography;

namespace Tuvola.Asset;

/// <summary>
/// Reads a bundle file that is encrypted with AES-256-ECB, a chunk at a time. Its file can be closed to save handles,
/// and is reopened by the next use.
/// </summary>
internal sealed class BundleStream : Stream
{
    private const int ChunkSize = 32 * 1024;
    private const int Alignment = 128;

    private readonly Options _options;
    private readonly bool _isStreaming;
    private readonly Aes _aes;
    private readonly ICryptoTransform _decryptor;
    private readonly byte[] _buffer = new byte[ChunkSize];
    private Stream? _stream;
    private int _bufferOffset;
    private int _bufferLength;
    private bool _disposed;

    // Where the raw file stands: at the end of the chunk in the buffer.
    private long _position;

    public BundleStream(Options options, string filepath, byte[] aesKey, bool isStreaming)
    {
        _options = options;
        _isStreaming = isStreaming;
        this.filepath = filepath;
        _aes = Aes.Create();
        try
        {
            _aes.Key = aesKey;
            _aes.Mode = CipherMode.ECB;
            _aes.Padding = PaddingMode.None;
            _decryptor = _aes.CreateDecryptor();
            OpenFileStream(isReOpen: false);
        }
        catch
        {
            // Nobody will dispose a stream that was never made.
            _decryptor?.Dispose();
            _aes.Dispose();
            throw;
        }
    }

    public string filepath { get; }

    public bool opened => _stream != null;

    public override bool CanRead => true;

    public override bool CanSeek => true;

    public override bool CanWrite => false;

    public override long Length => OpenFileStream(isReOpen: true).Length;

    public override long Position
    {
        get => throw new NotSupportedException("Get Position not supported");
        set => throw new NotSupportedException("Set Position not supported");
    }

    public Stream OpenFileStream(bool isReOpen)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_stream == null)
        {
            _stream = _options.OpenFileStream(filepath, _isStreaming, isReOpen);
            if (_position != 0)
            {
                _stream.Position = _position;
            }
        }

        return _stream;
    }

    public void CloseFileStream()
    {
        _stream?.Dispose();
        _stream = null;
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        var raw = OpenFileStream(isReOpen: true);
        var copied = 0;

        // The offset passes the length only after a seek beyond the end of the file.
        while (copied < buffer.Length && _bufferOffset <= _bufferLength)
        {
            if (_bufferOffset == _bufferLength)
            {
                copied += ReadWholeChunks(raw, buffer[copied..]);
                if (copied == buffer.Length || !ReadBuffer(raw, skip: 0))
                {
                    break;
                }
            }

            var count = Math.Min(buffer.Length - copied, _bufferLength - _bufferOffset);
            _buffer.AsSpan(_bufferOffset, count).CopyTo(buffer[copied..]);
            _bufferOffset += count;
            copied += count;
        }

        return copied;
    }

    public override long Seek(long offset, SeekOrigin origin)
    {
        var raw = OpenFileStream(isReOpen: true);
        var target = offset + origin switch
        {
            SeekOrigin.Current => _position - _bufferLength + _bufferOffset,
            SeekOrigin.End => raw.Length,
            _ => 0,
        };
        if (target < 0)
        {
            throw new IOException("Cannot seek to before the start of the bundle.");
        }

        _position = raw.Seek(target - target % Alignment, SeekOrigin.Begin);
        ReadBuffer(raw, skip: (int)(target % Alignment));
        return target;
    }

    public override void Flush() => throw new NotSupportedException("Flush");

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException("Write");

    public override void SetLength(long value) => throw new NotSupportedException("SetLength not supported");

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _disposed = true;
            CloseFileStream();
            _decryptor.Dispose();
            _aes.Dispose();
        }

        base.Dispose(disposing);
    }

    /// <summary>The middle of a large read is decrypted where the caller wants it, which saves a copy.</summary>
    private int ReadWholeChunks(Stream raw, Span<byte> target)
    {
        if (target.Length < ChunkSize)
        {
            return 0;
        }

        var chunks = target[..(int)(Math.Clamp(raw.Length - _position, 0, target.Length) / ChunkSize * ChunkSize)];
        raw.ReadExactly(chunks);
        _position += chunks.Length;
        return _aes.DecryptEcb(chunks, chunks, PaddingMode.None);
    }

    /// <summary>Decrypts the next chunk. False at the end of the file.</summary>
    private bool ReadBuffer(Stream raw, int skip)
    {
        var count = raw.ReadAtLeast(_buffer, ChunkSize, throwOnEndOfStream: false);
        _position += count;
        _bufferLength = count;
        _bufferOffset = skip;
        if (count == 0)
        {
            return false;
        }

        // A file that was cut inside a block still has to go through the cipher in whole blocks.
        var pad = -count & (Alignment - 1);
        _buffer.AsSpan(count, pad).Fill((byte)pad);
        _decryptor.TransformBlock(_buffer, 0, count + pad, _buffer, 0);
        return true;
    }
}
