/*
 * Downloads pictures, sprites and raw video bytes as routines on the routine host. The public
 * methods check their arguments and wrap the caller's callback; IEDownload does the transfer for
 * all of them, and IEDownloadImage adds the decoding between the two. A failure reaches the
 * callback as null. Without a routine host nothing starts and the callback is not called.
 */
using Oxli.SDK.Ads;

namespace Oxli.SDK.Net;

internal abstract partial class NetBase
{
    // ---- downloads ----

    /// <summary>Downloads a picture; the callback gets it, or null when the download or the picture is bad.</summary>
    public void LoadTexture(string url, Dl_OnLoadTexture? cb)
    {
        if (cb is null || m_routineHost is null) return;
        m_routineHost.StartRoutine("IELoadTexture", IEDownloadImage(url, image => cb(image)));
    }

    public void LoadSprite(string url, float pixelsPerUnit, Dl_OnLoadSprite? cb) => LoadSprite(url, pixelsPerUnit, new Vector2(0.5f, 0.5f), cb);

    /// <summary>Downloads a picture as a sprite of the whole image, sized by <paramref name="pixelsPerUnit"/> with that pivot.</summary>
    public void LoadSprite(string url, float pixelsPerUnit, Vector2 pivot, Dl_OnLoadSprite? cb)
    {
        if (cb is null || m_routineHost is null) return;
        // Written as a negated comparison so that NaN is refused along with zero and negatives.
        // Infinity is refused too, as it would give a sprite of size zero.
        if (!(pixelsPerUnit > 0) || float.IsInfinity(pixelsPerUnit))
        {
            Log?.Error($"Sprite from {PathOf(url)} not made: {pixelsPerUnit} pixels per unit.");
            // The refusal is queued on the dispatcher instead of being called from inside
            // LoadSprite.
            m_routineHost.World.Dispatcher.Enqueue(() => cb(null));
            return;
        }
        // The size is pixels divided by pixelsPerUnit: a 200 x 100 picture at 100 per unit becomes
        // 2 x 1.
        m_routineHost.StartRoutine("IELoadSprite", IEDownloadImage(url, image =>
            cb(image is null ? null : new Sprite(image.AssetPath, new Vector2(image.Width / pixelsPerUnit, image.Height / pixelsPerUnit), pivot))));
    }

    /// <summary>Downloads raw bytes; the callback gets them, or null on failure.</summary>
    public void LoadVideo(string url, Dl_OnLoadVideo? cb)
    {
        if (cb is null || m_routineHost is null) return;
        m_routineHost.StartRoutine("IELoadVideo", IEDownload(url, MaxVideoBytes, bytes => cb(bytes)));
    }

    private IEnumerator IEDownloadImage(string url, Action<WebImage?> done) =>
        IEDownload(url, MaxImageBytes, bytes =>
        {
            if (bytes is null) { done(null); return; }
            if (!WebImage.TryRead(bytes, url, out var image))
            {
                Log?.Warning($"The download from {PathOf(url)} is not a picture ({bytes.Length} bytes).");
                done(null);
                return;
            }
            // Registered before the callback runs, because LoadSprite's callback builds its sprite
            // from the picture's AssetPath alone.
            image!.RegisterWith(m_routineHost!.World.Resources);
            done(image);
        });

    private IEnumerator IEDownload(string url, long maxBytes, Action<byte[]?> done)
    {
        // Downloads have no command number, so the trace marks them with -1.
        Trace?.Write("http-request", ("command", -1), ("name", "download"), ("method", "GET"), ("path", PathOf(url)));
        var request = Web.Get(url, new WebRequestOptions { Timeout = DownloadTimeout, MaxReplyBytes = maxBytes });
        yield return request;
        Trace?.Write("http-reply", ("command", -1), ("name", "download"), ("path", PathOf(url)), ("status", request.StatusCode),
            ("ok", request.Succeeded), ("bytes", request.Body.Length), ("error", request.Error));
        // Picture decoding and the caller's callback both run inside done, so an exception from
        // either is logged here and does not escape the routine.
        try
        {
            done(request.Succeeded ? request.Body : null);
        }
        catch (Exception ex)
        {
            Log?.Error($"The download callback for {PathOf(url)} failed: {ex}");
        }
    }
}
