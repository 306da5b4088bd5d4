namespace Lumi.Engine;

/// <summary>
/// Decodes one clip on a background thread for a <see cref="VideoPlayer"/>: a few pictures wait
/// in a bounded queue and the sound is kept about half a second ahead in the player's audio
/// stream. The frame thread takes pictures by their time; seeks and cancellation are requests
/// the thread picks up between reads. The thread owns the decoder and disposes it when it ends; then the
/// picture buffers of its frames go back to the pool, and so does each frame given back later.
/// </summary>
internal sealed class VideoDecodeWorker
{
    // Pictures decoded ahead of the one shown, each a full RGBA picture (8 MB at 1080p): the decoder
    // makes one faster than a 30 a second film shows it, so one ahead and one being decoded keep
    // every picture on time, and each more is only memory.
    private const int QueueLength = 1;
    private const int AudioAheadSamples = AudioMixer.SampleRate / 2;
    private const int AudioChunkSamples = 1024;

    // The mixer drains the sound without telling the thread, so an idle thread looks again this often.
    private const int IdleMilliseconds = 5;

    // Game time is a sum of frame steps; its rounding must not hold back a picture due now.
    private const double TimeAllowance = 1e-6;

    private readonly object _gate = new();
    private readonly Func<IVideoDecoder> _open;
    private readonly AudioStream _audio;
    private readonly PicturePool _pictures;
    private readonly Queue<VideoFrame> _ready = new();
    private readonly Stack<VideoFrame> _free = new();
    private VideoStreamInfo _info;
    private bool _prepared;
    private string? _error;
    private bool _videoEnded;
    private bool _cancelled;
    private bool _finished;
    private double? _seekTarget;
    private int _generation;

    /// <param name="open">Opens the decoder; runs on the worker's thread, so a slow open does not stall frames.</param>
    /// <param name="pictures">Where frames in picture buffers get them, and give them back.</param>
    /// <param name="startSeconds">Where decoding begins.</param>
    public VideoDecodeWorker(Func<IVideoDecoder> open, AudioStream audio, PicturePool pictures, double startSeconds)
    {
        _open = open;
        _audio = audio;
        _pictures = pictures;
        if (startSeconds > 0) _seekTarget = startSeconds;
        new Thread(Run) { IsBackground = true, Name = "video decoding" }.Start();
    }

    /// <summary>The clip's description once it is open and its first picture was read; null before.</summary>
    public VideoStreamInfo? Prepared
    {
        get
        {
            lock (_gate) return _prepared ? _info : null;
        }
    }

    /// <summary>Why decoding stopped, when it failed.</summary>
    public string? Error
    {
        get
        {
            lock (_gate) return _error;
        }
    }

    /// <summary>True when the last picture was taken.</summary>
    public bool Ended
    {
        get
        {
            lock (_gate) return _videoEnded && _ready.Count == 0;
        }
    }

    public void WaitUntilPrepared()
    {
        lock (_gate)
        {
            while (!_prepared && _error == null) Monitor.Wait(_gate);
        }
    }

    /// <summary>Drops what was decoded ahead and goes on from <paramref name="seconds"/>.</summary>
    public void Seek(double seconds)
    {
        lock (_gate)
        {
            _generation++;
            while (_ready.TryDequeue(out var frame)) _free.Push(frame);
            _videoEnded = false;
            _seekTarget = seconds;
            _audio.Clear();
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// The newest picture due at <paramref name="time"/>, or null when none is; earlier ones are
    /// dropped. With <paramref name="wait"/> it first waits until the picture after that time is
    /// decoded too (or the clip ended), so the answer does not depend on the decoder's speed.
    /// Give the picture back with <see cref="Recycle"/>.
    /// </summary>
    public VideoFrame? TakeDue(double time, bool wait)
    {
        lock (_gate)
        {
            VideoFrame? due = null;
            while (true)
            {
                while (_ready.TryPeek(out var next) && next.Time <= time + TimeAllowance)
                {
                    if (due != null) _free.Push(due);
                    due = _ready.Dequeue();
                }
                Monitor.PulseAll(_gate);
                if (!wait || _ready.Count > 0 || _videoEnded || _error != null) return due;
                Monitor.Wait(_gate);
            }
        }
    }

    public void Recycle(VideoFrame frame)
    {
        lock (_gate)
        {
            if (_finished) GiveBackPicture(frame);
            else _free.Push(frame);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Ends decoding; from now on nothing more is written to the audio stream.</summary>
    public void Cancel()
    {
        lock (_gate)
        {
            _cancelled = true;
            Monitor.PulseAll(_gate);
        }
    }

    private void Run()
    {
        IVideoDecoder? decoder = null;
        try
        {
            decoder = _open();
            var info = decoder.Info;
            lock (_gate)
            {
                _info = info;
                // One more than the queue holds: the picture being decoded.
                for (var i = 0; i <= QueueLength; i++)
                {
                    _free.Push(decoder is { DecodesPictures: true, WritesNativePictures: true }
                        ? VideoFrame.InPictureBuffer(info.Width, info.Height)
                        : new VideoFrame(info.Width, info.Height, decoder.DecodesPictures));
                }
            }
            Decode(decoder, info.HasAudio);
        }
        catch (Exception ex)
        {
            lock (_gate)
            {
                _error = ex.Message;
                Monitor.PulseAll(_gate);
            }
        }
        finally
        {
            decoder?.Dispose();
            lock (_gate)
            {
                _finished = true;
                foreach (var frame in _free.Concat(_ready)) GiveBackPicture(frame);
            }
        }
    }

    private void GiveBackPicture(VideoFrame frame)
    {
        if (frame.Picture is not { } picture) return;
        frame.Picture = null;
        _pictures.Give(picture);
    }

    private void Decode(IVideoDecoder decoder, bool hasAudio)
    {
        var chunk = new float[AudioChunkSamples * IVideoDecoder.AudioChannels];
        int chunkStart = 0, chunkEnd = 0, chunkGeneration = 0;
        var audioEnded = !hasAudio;
        while (true)
        {
            double? seek;
            VideoFrame? slot = null;
            bool wantAudio;
            int generation;
            lock (_gate)
            {
                while (true)
                {
                    if (_cancelled) return;
                    seek = _seekTarget;
                    wantAudio = !audioEnded && _audio.BufferedSamples < AudioAheadSamples;
                    if (seek != null || (!_videoEnded && _free.Count > 0) || wantAudio) break;
                    Monitor.Wait(_gate, IdleMilliseconds);
                }
                _seekTarget = null;
                generation = _generation;
                if (seek == null && !_videoEnded && _free.Count > 0) slot = _free.Pop();
            }

            if (seek is { } seconds)
            {
                decoder.Seek(seconds);
                chunkStart = chunkEnd = 0;
                audioEnded = !hasAudio;
                continue;
            }

            if (slot != null) ReadPicture(decoder, slot, generation);

            if (!wantAudio) continue;
            if (chunkStart == chunkEnd)
            {
                var frames = decoder.ReadAudio(chunk);
                audioEnded = frames == 0;
                (chunkStart, chunkEnd, chunkGeneration) = (0, frames * IVideoDecoder.AudioChannels, generation);
            }
            lock (_gate)
            {
                // Sound read before a seek or a stop belongs to the old position.
                if (_cancelled || chunkGeneration != _generation) chunkStart = chunkEnd;
                else chunkStart += _audio.Write(chunk.AsSpan(chunkStart, chunkEnd - chunkStart)) * IVideoDecoder.AudioChannels;
            }
        }
    }

    private void ReadPicture(IVideoDecoder decoder, VideoFrame slot, int generation)
    {
        if (slot.UsesPictureBuffer) slot.Picture ??= _pictures.Take(Texture2D.ByteCount(slot.Width, slot.Height));
        var decoded = decoder.ReadFrame(slot);
        if (decoded) slot.NoteOpacity();
        lock (_gate)
        {
            var current = generation == _generation;
            if (current && decoded) _ready.Enqueue(slot);
            else _free.Push(slot);
            if (current)
            {
                _videoEnded |= !decoded;
                _prepared = true;
            }
            Monitor.PulseAll(_gate);
        }
    }
}
