#include "lumi_media.h"

#include <libavcodec/avcodec.h>
#include <libavformat/avformat.h>
#include <libavutil/avstring.h>
#include <libavutil/channel_layout.h>
#include <libavutil/pixdesc.h>
#include <libswresample/swresample.h>
#include <libswscale/swscale.h>
#include <math.h>
#include <pthread.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>

enum { ERROR_CAPACITY = 512 };

#define MAX_PIXELS ((int64_t)LUMI_MEDIA_MAX_SIDE * LUMI_MEDIA_MAX_SIDE)

/* On one thread the RGBA conversion of a large picture takes longer than the decoder's threads
 * need to decode it, so such pictures are converted in horizontal bands at the same time, by
 * threads that live as long as the decoder. */
enum { BANDS = 4 };

/* Rows of the picture converted by a scaler of their own. */
typedef struct Band {
    struct SwsContext *sws;
    int y;    /* first row, in the source and in the output */
    int rows; /* source rows */
    const AVFrame *frame;
    uint8_t *rgba;
    int stride;
    int result;
} Band;

struct Converter;

/* A thread that converts one band of each picture it is given. */
typedef struct BandThread {
    struct Converter *converter;
    int band;
    pthread_t thread;
} BandThread;

typedef struct Converter {
    Band bands[BANDS];
    /* FFmpeg writes whole vector steps, past the end of a row whose width is not a multiple of 16:
     * such pictures are converted into this padded buffer and copied out row by row. */
    uint8_t *scratch;
    size_t scratch_size;
    int band_count; /* 1: the whole picture at once, scaled when its size differs from the clip's */
    int format, width, height, colorspace, full_range;

    /* Bands 1 and up go to these threads; started with the first banded picture. */
    BandThread threads[BANDS - 1];
    int thread_count;
    int threads_tried;
    pthread_mutex_t lock;
    pthread_cond_t wake; /* a new picture (round) or the end */
    pthread_cond_t done; /* the threads finished their bands of the round */
    unsigned round;
    int pending;
    int stopping;
} Converter;

/* One stream read through a demuxer of its own, so video and audio advance independently. */
typedef struct Track {
    AVFormatContext *format;
    AVCodecContext *codec;
    AVStream *stream;
    AVPacket *packet;
    AVFrame *frame;
    int64_t origin;      /* start of the file in the stream's time base */
    int64_t seek_target; /* output before this time is dropped; AV_NOPTS_VALUE when not seeking */
    int draining;        /* the demuxer is done, the decoder gives out what it holds */
} Track;

struct LumiMedia {
    Track video;
    Track audio; /* codec is NULL without audio */
    LumiMediaInfo info;

    int64_t frame_ticks; /* one frame in the video time base */
    int64_t next_pts;    /* stands in for frames without a timestamp */
    Converter converter;

    SwrContext *swr;
    int swr_format, swr_rate, swr_channels;
    float *pending; /* resampled frames not handed out yet */
    int pending_start, pending_count, pending_capacity;
    int audio_done;

    pthread_mutex_t error_lock;
    char error[ERROR_CAPACITY];
};

static void describe(char *out, size_t capacity, const char *what, int code)
{
    if (code < 0) {
        char reason[AV_ERROR_MAX_STRING_SIZE];
        av_strerror(code, reason, sizeof reason);
        snprintf(out, capacity, "%s: %s", what, reason);
    } else {
        snprintf(out, capacity, "%s", what);
    }
}

static int32_t fail(LumiMedia *m, const char *what, int code)
{
    pthread_mutex_lock(&m->error_lock);
    describe(m->error, sizeof m->error, what, code);
    pthread_mutex_unlock(&m->error_lock);
    return -1;
}

/* 1 when pictures of this size can be played; otherwise writes why not. */
static int size_allowed(int width, int height, char *error, size_t capacity)
{
    if (width > 0 && height > 0 && width <= LUMI_MEDIA_MAX_SIDE && height <= LUMI_MEDIA_MAX_SIDE) {
        return 1;
    }
    snprintf(error, capacity, "the video is %d x %d pixels, not between 1 x 1 and %d x %d", width, height,
             LUMI_MEDIA_MAX_SIDE, LUMI_MEDIA_MAX_SIDE);
    return 0;
}

static void track_close(Track *t)
{
    av_frame_free(&t->frame);
    av_packet_free(&t->packet);
    avcodec_free_context(&t->codec);
    avformat_close_input(&t->format);
    t->stream = NULL;
}

/* Reads the streams' parameters. To find them FFmpeg decodes a few pictures with decoders of its
 * own; they get the same bound as ours, or a huge stream takes gigabytes before it is refused. */
static int find_stream_info(AVFormatContext *format)
{
    unsigned count = format->nb_streams;
    AVDictionary **options = count > 0 ? av_calloc(count, sizeof *options) : NULL;
    if (count > 0 && !options) {
        return AVERROR(ENOMEM);
    }
    for (unsigned i = 0; i < count; i++) {
        av_dict_set_int(&options[i], "max_pixels", MAX_PIXELS, 0);
    }
    int r = avformat_find_stream_info(format, options);
    for (unsigned i = 0; i < count; i++) {
        av_dict_free(&options[i]);
    }
    av_free(options);
    return r;
}

static int track_open(Track *t, const char *path, enum AVMediaType type, char *error, size_t capacity)
{
    /* Local files only: the names come from downloaded content, and FFmpeg would otherwise
     * also follow network and composite URLs (http:, concat:, ...) or playlists naming them. */
    char *url = av_asprintf("file:%s", path);
    if (!url) {
        describe(error, capacity, "out of memory", 0);
        return AVERROR(ENOMEM);
    }
    AVDictionary *options = NULL;
    av_dict_set(&options, "protocol_whitelist", "file", 0);
    int r = avformat_open_input(&t->format, url, NULL, &options);
    av_dict_free(&options);
    av_free(url);
    if (r < 0) {
        describe(error, capacity, "cannot open the file", r);
        return r;
    }
    r = find_stream_info(t->format);
    if (r < 0) {
        describe(error, capacity, "cannot read the streams", r);
        return r;
    }
    const AVCodec *decoder = NULL;
    r = av_find_best_stream(t->format, type, -1, -1, &decoder, 0);
    if (r < 0) {
        describe(error, capacity, type == AVMEDIA_TYPE_VIDEO ? "no video stream" : "no audio stream", r);
        return r;
    }
    t->stream = t->format->streams[r];
    const AVCodecParameters *parameters = t->stream->codecpar;
    if (type == AVMEDIA_TYPE_VIDEO && !size_allowed(parameters->width, parameters->height, error, capacity)) {
        return AVERROR_INVALIDDATA;
    }
    for (unsigned i = 0; i < t->format->nb_streams; i++) {
        if ((int)i != r) {
            t->format->streams[i]->discard = AVDISCARD_ALL;
        }
    }

    t->codec = avcodec_alloc_context3(decoder);
    t->packet = av_packet_alloc();
    t->frame = av_frame_alloc();
    if (!t->codec || !t->packet || !t->frame) {
        describe(error, capacity, "out of memory", 0);
        return AVERROR(ENOMEM);
    }
    r = avcodec_parameters_to_context(t->codec, t->stream->codecpar);
    if (r >= 0) {
        /* One thread decodes even 1080p several times faster than it plays; every further thread holds
         * pictures of its own (about 11 MB more at 1080p) and delays the first picture. */
        t->codec->thread_count = 1;
        /* the decoder refuses bigger pictures before it allocates them, also where the size changes */
        t->codec->max_pixels = MAX_PIXELS;
        t->codec->pkt_timebase = t->stream->time_base;
        r = avcodec_open2(t->codec, decoder, NULL);
    }
    if (r < 0) {
        describe(error, capacity, "cannot open the decoder", r);
        return r;
    }

    int64_t start = t->format->start_time;
    t->origin = start == AV_NOPTS_VALUE ? 0 : av_rescale_q(start, AV_TIME_BASE_Q, t->stream->time_base);
    t->seek_target = AV_NOPTS_VALUE;
    return 0;
}

/* 1 with a frame in t->frame, 0 at the end, a negative FFmpeg error otherwise. */
static int track_next_frame(Track *t)
{
    for (;;) {
        int r = avcodec_receive_frame(t->codec, t->frame);
        if (r >= 0) {
            return 1;
        }
        if (r == AVERROR_EOF) {
            return 0;
        }
        if (r != AVERROR(EAGAIN)) {
            return r;
        }
        if (t->draining) {
            return 0;
        }

        r = av_read_frame(t->format, t->packet);
        if (r == AVERROR_EOF || (r < 0 && t->format->pb && avio_feof(t->format->pb))) {
            t->draining = 1;
            r = avcodec_send_packet(t->codec, NULL);
            if (r < 0 && r != AVERROR_EOF) {
                return r;
            }
            continue;
        }
        if (r < 0) {
            return r;
        }
        if (t->packet->stream_index == t->stream->index) {
            r = avcodec_send_packet(t->codec, t->packet);
        }
        av_packet_unref(t->packet);
        /* A damaged packet is skipped, as players do; the decoder conceals the gap. */
        if (r < 0 && r != AVERROR_INVALIDDATA) {
            return r;
        }
    }
}

static int track_seek(Track *t, double seconds)
{
    int64_t target = t->origin + llround(seconds / av_q2d(t->stream->time_base));
    /* the latest keyframe at or before the target; decoding forward reaches the exact time */
    int r = avformat_seek_file(t->format, t->stream->index, INT64_MIN, target, target, 0);
    if (r < 0) {
        return r;
    }
    avcodec_flush_buffers(t->codec);
    t->seek_target = target;
    t->draining = 0;
    return 0;
}

static double track_seconds(const Track *t, int64_t pts)
{
    return (double)(pts - t->origin) * av_q2d(t->stream->time_base);
}

static void fill_info(LumiMedia *m)
{
    const Track *v = &m->video;
    AVRational rate = av_guess_frame_rate(v->format, v->stream, NULL);
    double fps = rate.num > 0 && rate.den > 0 ? av_q2d(rate) : 0;
    double duration = 0;
    if (v->stream->duration != AV_NOPTS_VALUE) {
        duration = (double)v->stream->duration * av_q2d(v->stream->time_base);
    } else if (v->format->duration != AV_NOPTS_VALUE) {
        duration = (double)v->format->duration / AV_TIME_BASE;
    }

    m->info.width = v->stream->codecpar->width;
    m->info.height = v->stream->codecpar->height;
    m->info.frame_rate = fps;
    m->info.duration = duration;
    m->info.frame_count = v->stream->nb_frames > 0 ? v->stream->nb_frames : llround(duration * fps);
    m->info.has_audio = m->audio.codec != NULL;
    m->frame_ticks = fps > 0 ? av_rescale_q(1, av_inv_q(rate), v->stream->time_base) : 1;
    if (m->frame_ticks < 1) {
        m->frame_ticks = 1;
    }
}

static void copy_text(char *out, int32_t capacity, const char *text)
{
    if (out && capacity > 0) {
        snprintf(out, (size_t)capacity, "%s", text);
    }
}

static void convert_band(Band *b)
{
    const AVFrame *f = b->frame;
    /* Bands below the first are only used for 4:2:0, whose chroma rows are half the luma rows. */
    const uint8_t *source[4] = {NULL, NULL, NULL, NULL};
    for (int p = 0; p < 4 && f->data[p]; p++) {
        int skip = p == 1 || p == 2 ? b->y / 2 : b->y;
        source[p] = f->data[p] + (ptrdiff_t)skip * f->linesize[p];
    }
    uint8_t *planes[4] = {b->rgba + (ptrdiff_t)b->y * b->stride, NULL, NULL, NULL};
    int strides[4] = {b->stride, 0, 0, 0};
    b->result = sws_scale(b->sws, source, f->linesize, 0, b->rows, planes, strides);
}

static void *band_thread(void *arg)
{
    BandThread *t = arg;
    Converter *c = t->converter;
    unsigned seen = 0;
    pthread_mutex_lock(&c->lock);
    for (;;) {
        while (c->round == seen && !c->stopping) {
            pthread_cond_wait(&c->wake, &c->lock);
        }
        if (c->stopping) {
            break;
        }
        seen = c->round;
        int band = t->band < c->band_count ? t->band : -1;
        pthread_mutex_unlock(&c->lock);
        if (band >= 0) {
            convert_band(&c->bands[band]);
        }
        pthread_mutex_lock(&c->lock);
        if (--c->pending == 0) {
            pthread_cond_signal(&c->done);
        }
    }
    pthread_mutex_unlock(&c->lock);
    return NULL;
}

static void converter_init(Converter *c)
{
    pthread_mutex_init(&c->lock, NULL);
    pthread_cond_init(&c->wake, NULL);
    pthread_cond_init(&c->done, NULL);
}

/* Starts the band threads once; bands without a thread are converted by the caller. */
static void converter_start_threads(Converter *c)
{
    if (c->threads_tried) {
        return;
    }
    c->threads_tried = 1;
    for (int i = 0; i < BANDS - 1; i++) {
        BandThread *t = &c->threads[c->thread_count];
        t->converter = c;
        t->band = c->thread_count + 1;
        if (pthread_create(&t->thread, NULL, band_thread, t) != 0) {
            break;
        }
        c->thread_count++;
    }
}

/* Converts the bands set up in c, band 0 and any without a thread here, the others on their threads. */
static void converter_run(Converter *c)
{
    if (c->band_count > 1) {
        converter_start_threads(c);
    }
    int threaded = c->band_count > 1 ? c->thread_count : 0;
    if (threaded > 0) {
        pthread_mutex_lock(&c->lock);
        c->round++;
        c->pending = c->thread_count;
        pthread_cond_broadcast(&c->wake);
        pthread_mutex_unlock(&c->lock);
    }
    convert_band(&c->bands[0]);
    for (int i = threaded + 1; i < c->band_count; i++) {
        convert_band(&c->bands[i]);
    }
    if (threaded > 0) {
        pthread_mutex_lock(&c->lock);
        while (c->pending > 0) {
            pthread_cond_wait(&c->done, &c->lock);
        }
        pthread_mutex_unlock(&c->lock);
    }
}

static void converter_close(Converter *c)
{
    pthread_mutex_lock(&c->lock);
    c->stopping = 1;
    pthread_cond_broadcast(&c->wake);
    pthread_mutex_unlock(&c->lock);
    for (int i = 0; i < c->thread_count; i++) {
        pthread_join(c->threads[i].thread, NULL);
    }
    for (int i = 0; i < BANDS; i++) {
        sws_freeContext(c->bands[i].sws);
    }
    av_freep(&c->scratch);
    pthread_cond_destroy(&c->done);
    pthread_cond_destroy(&c->wake);
    pthread_mutex_destroy(&c->lock);
}

/* Failures reach the caller through the API; FFmpeg's own messages would only be noise. */
static void quiet_ffmpeg(void)
{
    av_log_set_level(AV_LOG_FATAL);
}

LumiMedia *lumi_media_open(const char *path, char *error, int32_t error_capacity)
{
    static pthread_once_t quiet = PTHREAD_ONCE_INIT;
    pthread_once(&quiet, quiet_ffmpeg);
    if (!path) {
        copy_text(error, error_capacity, "no path");
        return NULL;
    }
    LumiMedia *m = calloc(1, sizeof *m);
    if (!m) {
        copy_text(error, error_capacity, "out of memory");
        return NULL;
    }
    pthread_mutex_init(&m->error_lock, NULL);
    converter_init(&m->converter);

    int r = track_open(&m->video, path, AVMEDIA_TYPE_VIDEO, m->error, sizeof m->error);
    if (r >= 0) {
        r = track_open(&m->audio, path, AVMEDIA_TYPE_AUDIO, m->error, sizeof m->error);
        /* a clip plays without sound when it has none we can decode */
        if (r == AVERROR_STREAM_NOT_FOUND || r == AVERROR_DECODER_NOT_FOUND) {
            track_close(&m->audio);
            m->error[0] = '\0';
            r = 0;
        }
    }
    if (r < 0) {
        copy_text(error, error_capacity, m->error);
        lumi_media_close(m);
        return NULL;
    }
    fill_info(m);
    return m;
}

void lumi_media_info(const LumiMedia *media, LumiMediaInfo *info)
{
    *info = media->info;
}

static int is_full_range(const AVFrame *f)
{
    if (f->color_range != AVCOL_RANGE_UNSPECIFIED) {
        return f->color_range == AVCOL_RANGE_JPEG;
    }
    switch (f->format) {
    case AV_PIX_FMT_YUVJ420P:
    case AV_PIX_FMT_YUVJ422P:
    case AV_PIX_FMT_YUVJ444P:
    case AV_PIX_FMT_YUVJ440P:
    case AV_PIX_FMT_YUVJ411P:
        return 1;
    default:
        return 0;
    }
}

/* Bands give the same pixels as one pass only where FFmpeg converts row by row without scaling:
 * 4:2:0 at the clip's size, cut at even rows so each band starts on a chroma row. The width must be
 * a whole number of its vector steps: at other widths it writes past the end of a row, here into
 * the next band while another thread converts it. */
static int can_band(const AVFrame *f, int width, int height)
{
    return (f->format == AV_PIX_FMT_YUV420P || f->format == AV_PIX_FMT_YUVJ420P) && f->width == width &&
           width % 16 == 0 && f->height == height && height % 2 == 0 && height >= 2 * BANDS;
}

static int32_t converter_setup(LumiMedia *m, const AVFrame *f)
{
    Converter *c = &m->converter;
    int width = m->info.width, height = m->info.height;
    c->band_count = can_band(f, width, height) ? BANDS : 1;
    for (int i = 0; i < c->band_count; i++) {
        Band *b = &c->bands[i];
        int end = i == c->band_count - 1 ? f->height : (f->height * (i + 1) / c->band_count) & ~1;
        b->y = i == 0 ? 0 : c->bands[i - 1].y + c->bands[i - 1].rows;
        b->rows = end - b->y;
        int out_rows = c->band_count == 1 ? height : b->rows;
        b->sws = sws_getCachedContext(b->sws, f->width, b->rows, f->format, width, out_rows, AV_PIX_FMT_RGBA,
                                      SWS_BILINEAR, NULL, NULL, NULL);
        if (!b->sws) {
            c->band_count = 0;
            return fail(m, "cannot convert this picture format", 0);
        }
    }
    c->format = f->format;
    c->width = f->width;
    c->height = f->height;
    c->colorspace = -1;
    return 0;
}

static int32_t convert(LumiMedia *m, const AVFrame *f, uint8_t *rgba)
{
    Converter *c = &m->converter;
    if (c->band_count == 0 || f->format != c->format || f->width != c->width || f->height != c->height) {
        char reason[ERROR_CAPACITY];
        if (!size_allowed(f->width, f->height, reason, sizeof reason)) {
            return fail(m, reason, 0);
        }
        if (converter_setup(m, f) < 0) {
            return -1;
        }
    }

    /* Untagged video follows the usual convention: BT.709 from 720 lines up, BT.601 below. */
    int colorspace = f->colorspace;
    if (colorspace == AVCOL_SPC_UNSPECIFIED) {
        colorspace = m->info.height >= 720 ? AVCOL_SPC_BT709 : AVCOL_SPC_SMPTE170M;
    }
    int full_range = is_full_range(f);
    if (colorspace != c->colorspace || full_range != c->full_range) {
        const int *coefficients = sws_getCoefficients(colorspace);
        for (int i = 0; i < c->band_count; i++) {
            sws_setColorspaceDetails(c->bands[i].sws, coefficients, full_range, coefficients, 1, 0, 1 << 16, 1 << 16);
        }
        c->colorspace = colorspace;
        c->full_range = full_range;
    }

    int row_bytes = m->info.width * 4;
    int padded = m->info.width % 16 != 0;
    uint8_t *target = rgba;
    int stride = row_bytes;
    if (padded) {
        stride = FFALIGN(row_bytes, 64) + 64;
        size_t size = (size_t)stride * m->info.height + 64;
        if (c->scratch_size < size) {
            av_freep(&c->scratch);
            c->scratch = av_malloc(size);
            c->scratch_size = c->scratch ? size : 0;
            if (!c->scratch) {
                return fail(m, "out of memory", 0);
            }
        }
        target = c->scratch;
    }

    for (int i = 0; i < c->band_count; i++) {
        Band *b = &c->bands[i];
        b->frame = f;
        b->rgba = target;
        b->stride = stride;
    }
    converter_run(c);
    int r = 0;
    for (int i = 0; i < c->band_count; i++) {
        if (c->bands[i].result < 0) {
            r = c->bands[i].result;
        }
    }
    if (r < 0) {
        return fail(m, "picture conversion failed", r);
    }
    if (padded) {
        for (int y = 0; y < m->info.height; y++) {
            memcpy(rgba + (ptrdiff_t)y * row_bytes, c->scratch + (ptrdiff_t)y * stride, row_bytes);
        }
    }
    return 0;
}

/* 1 when no pixel of a picture in this format can be see-through: it has no alpha, not even in a palette. */
static int opaque_format(int format)
{
    const AVPixFmtDescriptor *d = av_pix_fmt_desc_get(format);
    return d && !(d->flags & (AV_PIX_FMT_FLAG_ALPHA | AV_PIX_FMT_FLAG_PAL));
}

int32_t lumi_media_read_video(LumiMedia *m, uint8_t *rgba, int64_t capacity, double *time, int64_t *index,
                              int32_t *opaque)
{
    if (rgba && capacity < (int64_t)m->info.width * m->info.height * 4) {
        return fail(m, "frame buffer too small", 0);
    }
    Track *t = &m->video;
    for (;;) {
        int r = track_next_frame(t);
        if (r <= 0) {
            return r == 0 ? 0 : fail(m, "video decoding failed", r);
        }
        int64_t pts = t->frame->best_effort_timestamp;
        if (pts == AV_NOPTS_VALUE) {
            pts = m->next_pts;
        }
        m->next_pts = pts + m->frame_ticks;
        /* after a seek: skip the frames that are over before the target time */
        if (t->seek_target != AV_NOPTS_VALUE && pts + m->frame_ticks <= t->seek_target) {
            continue;
        }
        t->seek_target = AV_NOPTS_VALUE;
        if (rgba && convert(m, t->frame, rgba) < 0) {
            return -1;
        }
        double seconds = track_seconds(t, pts);
        *time = seconds;
        *opaque = opaque_format(t->frame->format);
        *index = llround(seconds * m->info.frame_rate);
        return 1;
    }
}

static int32_t open_resampler(LumiMedia *m, const AVFrame *f)
{
    swr_free(&m->swr);
    AVChannelLayout in = {0}; /* the copy below first frees what the target holds */
    if (f->ch_layout.order == AV_CHANNEL_ORDER_UNSPEC) {
        av_channel_layout_default(&in, f->ch_layout.nb_channels);
    } else if (av_channel_layout_copy(&in, &f->ch_layout) < 0) {
        return fail(m, "out of memory", 0);
    }
    AVChannelLayout out = AV_CHANNEL_LAYOUT_STEREO;
    int r = swr_alloc_set_opts2(&m->swr, &out, AV_SAMPLE_FMT_FLT, LUMI_MEDIA_SAMPLE_RATE, &in, f->format,
                                f->sample_rate, 0, NULL);
    /* mono goes to both speakers at its own level, not the -3 dB spread of a surround centre */
    if (r >= 0 && in.nb_channels == 1) {
        static const double both_at_full_level[LUMI_MEDIA_CHANNELS] = {1.0, 1.0};
        r = swr_set_matrix(m->swr, both_at_full_level, 1);
    }
    av_channel_layout_uninit(&in);
    if (r >= 0) {
        r = swr_init(m->swr);
    }
    if (r < 0) {
        swr_free(&m->swr);
        return fail(m, "cannot convert this audio format", r);
    }
    m->swr_format = f->format;
    m->swr_rate = f->sample_rate;
    m->swr_channels = f->ch_layout.nb_channels;
    return 0;
}

/* Converts input (NULL to drain the resampler) into the empty pending buffer. */
static int32_t resample(LumiMedia *m, const uint8_t **input, int count)
{
    int room = swr_get_out_samples(m->swr, count);
    if (room > m->pending_capacity) {
        float *grown = realloc(m->pending, (size_t)room * LUMI_MEDIA_CHANNELS * sizeof(float));
        if (!grown) {
            return fail(m, "out of memory", 0);
        }
        m->pending = grown;
        m->pending_capacity = room;
    }
    uint8_t *output = (uint8_t *)m->pending;
    int produced = swr_convert(m->swr, &output, room, input, count);
    if (produced < 0) {
        return fail(m, "audio conversion failed", produced);
    }
    m->pending_start = 0;
    m->pending_count = produced;
    return 0;
}

/* Decodes one audio frame into the pending buffer; at the end drains the resampler. */
static int32_t decode_audio(LumiMedia *m)
{
    Track *t = &m->audio;
    int r = track_next_frame(t);
    if (r < 0) {
        return fail(m, "audio decoding failed", r);
    }
    if (r == 0) {
        m->audio_done = 1;
        return m->swr ? resample(m, NULL, 0) : 0;
    }

    const AVFrame *f = t->frame;
    if (!m->swr || f->format != m->swr_format || f->sample_rate != m->swr_rate ||
        f->ch_layout.nb_channels != m->swr_channels) {
        if (open_resampler(m, f) < 0) {
            return -1;
        }
    }
    if (resample(m, (const uint8_t **)f->extended_data, f->nb_samples) < 0) {
        return -1;
    }

    if (t->seek_target != AV_NOPTS_VALUE) {
        int64_t pts = f->best_effort_timestamp;
        int64_t drop = pts == AV_NOPTS_VALUE
                           ? 0
                           : av_rescale_q(t->seek_target - pts, t->stream->time_base,
                                          (AVRational){1, LUMI_MEDIA_SAMPLE_RATE});
        drop = drop < 0 ? 0 : drop > m->pending_count ? m->pending_count : drop;
        m->pending_start += (int)drop;
        m->pending_count -= (int)drop;
        if (m->pending_count > 0) {
            t->seek_target = AV_NOPTS_VALUE;
        }
    }
    return 0;
}

int32_t lumi_media_read_audio(LumiMedia *m, float *samples, int32_t max_frames)
{
    if (!m->audio.codec) {
        return 0;
    }
    int32_t written = 0;
    while (written < max_frames) {
        if (m->pending_count > 0) {
            int n = m->pending_count < max_frames - written ? m->pending_count : max_frames - written;
            memcpy(samples + (size_t)written * LUMI_MEDIA_CHANNELS,
                   m->pending + (size_t)m->pending_start * LUMI_MEDIA_CHANNELS,
                   (size_t)n * LUMI_MEDIA_CHANNELS * sizeof(float));
            written += n;
            m->pending_start += n;
            m->pending_count -= n;
        } else if (m->audio_done) {
            break;
        } else if (decode_audio(m) < 0) {
            return -1;
        }
    }
    return written;
}

int32_t lumi_media_seek(LumiMedia *m, double seconds)
{
    if (!(seconds > 0)) {
        seconds = 0; /* also NaN */
    }
    int r = track_seek(&m->video, seconds);
    if (r < 0) {
        return fail(m, "video seek failed", r);
    }
    if (m->audio.codec) {
        r = track_seek(&m->audio, seconds);
        if (r < 0) {
            return fail(m, "audio seek failed", r);
        }
        swr_free(&m->swr); /* its buffered tail belongs to the old position */
        m->pending_count = 0;
        m->audio_done = 0;
    }
    return 0;
}

int32_t lumi_media_error(LumiMedia *m, char *buffer, int32_t capacity)
{
    pthread_mutex_lock(&m->error_lock);
    copy_text(buffer, capacity, m->error);
    int32_t length = (int32_t)strlen(m->error);
    pthread_mutex_unlock(&m->error_lock);
    return length;
}

void lumi_media_close(LumiMedia *m)
{
    if (!m) {
        return;
    }
    track_close(&m->video);
    track_close(&m->audio);
    converter_close(&m->converter);
    swr_free(&m->swr);
    free(m->pending);
    pthread_mutex_destroy(&m->error_lock);
    free(m);
}
