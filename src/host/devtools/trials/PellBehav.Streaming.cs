namespace Kest.DevTools;

public sealed partial class PellBehav
{
    /// <summary>Decodes an MP3 stream as its samples are asked for. After its creation only the audio thread uses it.</summary>
    internal sealed class MP3DecodeStreaming(Stream upstream_) : IDisposable
    {
        private readonly Mp3FrameDecoder decodeCtx_ = new();
        private readonly BufferOpt tempRaw_ = new(65_536);
        private MP3FrameData frameData_;
        private bool upstreamDone_;
        private bool decodeDone_;

        /// <summary>0 until the first frame.</summary>
        public int channels_ { get; private set; }

        /// <summary>Returns how many floats it wrote, which is all of them until the input runs short.</summary>
        public int Read(Span<float> target)
        {
            if (decodeDone_)
            {
                return 0;
            }

            if (!upstreamDone_)
            {
                tempRaw_.Fill(upstream_);
                upstreamDone_ = upstream_.Position >= upstream_.Length;
            }

            if (channels_ == 0 && !DecodeFirstFrame())
            {
                return 0;
            }

            var written = frameData_.HandOut(target);
            while (written < target.Length && DecodeFrame())
            {
                written += frameData_.HandOut(target[written..]);
            }

            decodeDone_ = upstreamDone_ && written < target.Length;
            return written;
        }

        public void Dispose() => upstream_.Dispose();

        private bool DecodeFirstFrame()
        {
            decodeDone_ = !DecodeFrame() || frameData_.pcm_.IsEmpty;
            if (decodeDone_)
            {
                EngineConsole.Warning("[MP3DecodeStreaming] 第一帧数据不足或者损坏");
                return false;
            }

            channels_ = decodeCtx_.Channels;
            return true;
        }

        private bool DecodeFrame()
        {
            try
            {
                frameData_ = new MP3FrameData(decodeCtx_.Decode(tempRaw_.Held, out var frameBytes));
                tempRaw_.Remove(frameBytes);
                return frameBytes > 0;
            }
            catch (InvalidDataException) when (channels_ == 0)
            {
                return false;
            }
        }
    }

    /// <summary>Input that has been read and not yet decoded.</summary>
    private sealed class BufferOpt(int capacity)
    {
        private readonly byte[] buf_ = new byte[capacity];
        private int used_;

        public ReadOnlySpan<byte> Held => buf_.AsSpan(0, used_);

        public void Fill(Stream from) => used_ += from.Read(buf_.AsSpan(used_));

        public void Remove(int count)
        {
            Held[count..].CopyTo(buf_);
            used_ -= count;
        }
    }

    /// <summary>The samples of one frame, which may take several reads to hand out.</summary>
    private record struct MP3FrameData(ReadOnlyMemory<float> pcm_)
    {
        private int begin_;

        public int HandOut(Span<float> target)
        {
            var count = Math.Min(pcm_.Length - begin_, target.Length);
            pcm_.Span.Slice(begin_, count).CopyTo(target);
            begin_ += count;
            return count;
        }
    }
}
