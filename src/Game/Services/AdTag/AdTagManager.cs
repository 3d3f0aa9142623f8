using System.Collections;
using System.Globalization;
using System.Text;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;

namespace Omba;

/// <summary>
/// Puts an ad server's picture on a billboard's material: asks the delivery script for the zone's ad
/// tag, cuts the picture and impression-beacon addresses out of it, downloads the picture, calls the
/// beacon and then shows the picture. Once at scene start, or every <see cref="PollTime"/> seconds of
/// game time with polling on. A failed run leaves the current picture and says why in
/// <see cref="ErrorMessage"/> and the log. Without a material to show on, no request is ever made.
/// </summary>
public sealed class AdTagManager : Behaviour
{
    public const string DefaultServer = "https://adtag.rampline.invalid";
    public const long TagLimit = 64 * 1024;
    public const long PictureLimit = 4 * 1024 * 1024;
    public const long BeaconLimit = 64 * 1024;

    /// <summary>Widest and tallest picture the billboard shows, in pixels.</summary>
    public const int MaxPictureSide = 2048;

    public string BaseUrl = DefaultServer + "/ads/www/delivery/ajs.php";
    public bool UseBaseUrlAsImageUrl = true;
    public int ZoneId;
    public string Location = DefaultServer + "/";
    public float PollTime = 120;
    public float FirstPoll;
    public bool EnablePolling;
    public Material? AdMaterial;

    private float _pollTimer;
    private float _pollTime;
    private bool disabled;

    public float DownloadProgress { get; private set; }
    public bool ErrorWasThrown { get; private set; }
    public string ErrorMessage { get; private set; } = "";

    /// <summary>Runs started so far.</summary>
    public int Runs { get; private set; }

    /// <summary>Runs not finished yet.</summary>
    public int Running { get; private set; }

    protected override void Start()
    {
        _pollTimer = PollTime;
        _pollTime = FirstPoll;
        if (AdMaterial is null)
            for (var t = Transform; t is not null && AdMaterial is null; t = t.Parent)
                if (t.SceneObject.GetComponent<Renderer>() is { } r) AdMaterial = r.Material;
        if (AdMaterial is null)
        {
            // Nothing could show the picture, so no impression may be counted for it.
            disabled = true;
            Log.Warning($"AdTagManager on {Name}: no renderer here or above to show the ad on; no ad is asked for");
            return;
        }
        if (!EnablePolling) StartRun();
    }

    protected override void Update()
    {
        if (!EnablePolling || disabled) return;
        _pollTime -= Time.DeltaTime;
        if (_pollTime > 0) return;
        _pollTime = _pollTimer;
        StartRun();
    }

    private void StartRun()
    {
        Runs++;
        StartSequence(Counted(GetAdImage()));
    }

    private IEnumerator Counted(IEnumerator run)
    {
        Running++;
        try
        {
            while (run.MoveNext()) yield return run.Current;
        }
        finally
        {
            Running--;
        }
    }

    /// <summary>The request address of the zone, with a fresh cache-buster.</summary>
    public string RequestAddress() => string.Format(CultureInfo.InvariantCulture,
        "{0}?zoneid={1}&cb={2}&charset=windows-1252&loc={3}", BaseUrl, ZoneId, (int)(Rng.Value * 2147483647.0), Location);

    public IEnumerator GetAdImage()
    {
        ErrorWasThrown = false;
        ErrorMessage = "";
        var address = RequestAddress();
        Log.Info($"AdTagManager: asking {address}");
        if (!Uri.TryCreate(address, UriKind.Absolute, out var server) || !AdTagAddress.TryAccept(address, server, out server, out var why))
        {
            Fail($"GetAdImage: Error getting image for zone {ZoneId}.the ad server address is refused");
            yield break;
        }

        // A local test server may hand out local addresses; an outside one may not, however a name resolves.
        bool internalHosts = AdTagAddress.IsInternal(server.Host);
        var tag = Get(server, TagLimit, internalHosts);
        yield return new WaitUntil(() => tag.Done);
        if (tag.Error is { } tagError)
        {
            Fail($"GetAdImage: Error getting image for zone {ZoneId}.{tagError}");
            yield break;
        }
        if (tag.Body.Length == 0)
        {
            Fail("GetAdImage: Invalid response from server.");
            yield break;
        }
        var body = Encoding.UTF8.GetString(tag.Body);
        Log.Info($"AdTagManager: reply {Shorten(body)}");
        ExtractImageUrl(body, out var imageUrl, out var trackingUrl);
        if (imageUrl.Length == 0 || trackingUrl.Length == 0)
        {
            Fail(ErrorMessage);
            yield break;
        }
        trackingUrl = trackingUrl.Replace("&amp;", "&");
        if (!AdTagAddress.TryAccept(imageUrl, server, out var imageUri, out why) || !AdTagAddress.TryAccept(trackingUrl, server, out var beaconUri, out why))
        {
            Fail($"GetAdImage: refused an address in the reply ({why}).");
            yield break;
        }

        var picture = Get(imageUri, PictureLimit, internalHosts);
        yield return new WaitUntil(() => picture.Done);
        string? pictureError = picture.Error;
        var image = pictureError is null ? Decode(picture.Body, out pictureError) : null;
        if (image is null)
        {
            Fail("GetAdImage: Error getting Image.\n" + pictureError);
            yield break;
        }

        Log.Info($"AdTagManager: impression {trackingUrl}");
        var beacon = Get(beaconUri, BeaconLimit, internalHosts);
        yield return new WaitUntil(() => beacon.Done);
        if (beacon.Error is { } beaconError)
        {
            image.Release();
            Fail("GetAdImage: Error tracking impression.\n" + beaconError);
            yield break;
        }
        Log.Info($"AdTagManager: beacon reply {Shorten(Encoding.UTF8.GetString(beacon.Body))}");
        DownloadProgress = 1f;
        Show(image);
    }

    private void Show(Texture2D image)
    {
        if (AdMaterial is null) return;
        var texture = new Texture2D(image.Width, image.Height) { Name = "AdTag" };
        texture.SetPixels32(image.GetPixels32());
        texture.Apply();
        image.Release();
        var old = AdMaterial.MainTexture;
        AdMaterial.MainTexture = texture;
        if (old is not null && old.Name == "AdTag") old.Release();
    }

    // The size is read from the header before anything is decoded: a small file can declare a huge picture.
    private static Texture2D? Decode(byte[] bytes, out string? error)
    {
        if (!AdPictureSize.TryRead(bytes, out int width, out int height))
        {
            error = "the picture is not a JPEG or PNG image";
            return null;
        }
        if (width > MaxPictureSide || height > MaxPictureSide)
        {
            error = $"the picture is {width} x {height}, larger than the {MaxPictureSide} x {MaxPictureSide} the billboard shows";
            return null;
        }
        var image = Texture2D.Decode(bytes);
        error = image is null ? "the picture is not a JPEG or PNG image" : null;
        return image;
    }

    private AdTagRequest Get(Uri address, long limit, bool internalHosts)
    {
        DownloadProgress = 0f;
        Task<byte[]> task;
        try
        {
            task = AdTagHttp.Current.GetAsync(address, limit, internalHosts);
        }
        catch (Exception ex)
        {
            task = Task.FromException<byte[]>(ex);
        }
        return new AdTagRequest(task);
    }

    private void Fail(string message)
    {
        ErrorWasThrown = true;
        ErrorMessage = message;
        Log.Warning("AdTagManager: " + message);
    }

    private static string Shorten(string text) => text.Length <= 300 ? text : text[..300] + "…";

    /// <summary>
    /// Cuts the picture address (the last "http" before the first ".jpg", through the ".jpg") and the
    /// beacon address (after the first <c>img src=\'</c> that follows, up to the next <c>\'</c>) out of an
    /// ad tag. On failure both are empty and <see cref="ErrorMessage"/> says why.
    /// </summary>
    public void ExtractImageUrl(string tag, out string imageUrl, out string trackingUrl)
    {
        imageUrl = "";
        trackingUrl = "";
        try
        {
            int jpg = tag.IndexOf(".jpg", StringComparison.OrdinalIgnoreCase);
            if (jpg < 0)
            {
                ErrorMessage = "ExtractImageUrl: jpg token not found.";
                return;
            }
            var head = tag[..(jpg + 4)];
            var rest = tag[(jpg + 4)..];
            int http = head.LastIndexOf("http", StringComparison.Ordinal);
            if (http < 0)
            {
                ErrorMessage = "ExtractImageUrl: http token not found.";
                return;
            }
            const string imgTag = "img src=\\'";
            int img = rest.IndexOf(imgTag, StringComparison.OrdinalIgnoreCase);
            if (img < 0)
            {
                ErrorMessage = "ExtractImageUrl: tracking img-tag not found.";
                return;
            }
            int start = img + imgTag.Length;
            int end = rest.IndexOf("\\'", start, StringComparison.Ordinal);
            var beacon = rest.Substring(start, end - start);
            imageUrl = head[http..];
            trackingUrl = beacon;
        }
        catch (ArgumentException ex)
        {
            imageUrl = "";
            trackingUrl = "";
            ErrorMessage = "ExtractImageUrl: " + ex.Message + (ex.InnerException is { } inner ? "\n" + inner.Message : "");
        }
    }
}
