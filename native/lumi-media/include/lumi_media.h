/*
 * lumi-media: a small, flat decoding API over the system's FFmpeg.
 *
 * No FFmpeg type appears here, so callers (C# through P/Invoke) do not depend on the
 * layout of FFmpeg's structs, which changes between major versions.
 *
 * Output formats:
 *   video: RGBA, 8 bits per channel, rows top to bottom, stride = width * 4;
 *   audio: 48 kHz, stereo, interleaved 32-bit float (L R L R ...), -1..1.
 * Times are seconds from the start of the file; frame indices count from 0.
 *
 * Threading: video and audio are read through separate demuxers, so one thread may
 * read video while another reads audio. Calls on the same stream, seek, close and
 * anything racing with them must be serialised by the caller.
 */
#ifndef LUMI_MEDIA_H
#define LUMI_MEDIA_H

#include <stdint.h>

#ifdef __cplusplus
extern "C" {
#endif

#define LUMI_MEDIA_API __attribute__((visibility("default")))

#define LUMI_MEDIA_SAMPLE_RATE 48000
#define LUMI_MEDIA_CHANNELS 2

/* The largest picture side a video may have: its RGBA frames then take at most 64 MiB. */
#define LUMI_MEDIA_MAX_SIDE 4096

typedef struct LumiMedia LumiMedia;

typedef struct LumiMediaInfo {
    int32_t width;
    int32_t height;
    double frame_rate;      /* frames per second, 0 when unknown */
    int64_t frame_count;
    double duration;        /* seconds of video */
    int32_t has_audio;      /* 1 when the file has an audio stream */
} LumiMediaInfo;

/* Opens a file with a video stream whose pictures are 1 to LUMI_MEDIA_MAX_SIDE pixels wide and
 * high. Returns NULL on failure and writes the reason into error (always NUL-terminated when
 * error_capacity > 0). */
LUMI_MEDIA_API LumiMedia *lumi_media_open(const char *path, char *error, int32_t error_capacity);

LUMI_MEDIA_API void lumi_media_info(const LumiMedia *media, LumiMediaInfo *info);

/* Decodes the next video frame into rgba (at least width * height * 4 bytes). A picture that
 * changes to a size over the bound is an error. With rgba NULL the frame is decoded and timed
 * but not converted, for players whose pictures nobody sees. opaque is set to 1 when the picture's
 * format has no alpha, so every pixel converted is opaque, and to 0 when some may be see-through.
 * Returns 1 with a frame, 0 at the end of the stream, -1 on error. */
LUMI_MEDIA_API int32_t lumi_media_read_video(LumiMedia *media, uint8_t *rgba, int64_t capacity,
                                             double *time, int64_t *index, int32_t *opaque);

/* Fills samples with up to max_frames stereo frames (2 floats each). Returns the number of
 * frames written, which is below max_frames only at the end of the stream; 0 at the end or
 * without audio; -1 on error. */
LUMI_MEDIA_API int32_t lumi_media_read_audio(LumiMedia *media, float *samples, int32_t max_frames);

/* Moves both streams to a time. The next video frame is the one shown at that time (found
 * by decoding forward from the previous keyframe); audio resumes at that time. Past the end
 * the next reads report the end. Returns 0, or -1 on error. */
LUMI_MEDIA_API int32_t lumi_media_seek(LumiMedia *media, double seconds);

/* Copies the text of the last failure (empty when none) into buffer; returns its length. */
LUMI_MEDIA_API int32_t lumi_media_error(LumiMedia *media, char *buffer, int32_t capacity);

LUMI_MEDIA_API void lumi_media_close(LumiMedia *media);

#ifdef __cplusplus
}
#endif

#endif
