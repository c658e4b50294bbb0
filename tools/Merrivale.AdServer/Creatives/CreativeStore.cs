using Merrivale.AdServer.Catalogue;

namespace Merrivale.AdServer.Creatives;

/// <summary>Every creative of the catalogue, drawn once (on its first request, or ahead once the first queue is answered) and served from memory.</summary>
public sealed class CreativeStore
{
    public const int BannerWidth = 320;
    public const int BannerHeight = 50;
    public const int WideBannerWidth = 728;
    public const int WideBannerHeight = 90;
    public const int PosterWidth = 540;
    public const int PosterHeight = 960;
    public const int RewardedVideoWidth = 270;
    public const int RewardedVideoHeight = 480;
    public const int SquareVideoSize = 256;

    /// <summary>Length of every generated clip: one PNG frame per second.</summary>
    public static readonly TimeSpan ClipLength = TimeSpan.FromSeconds(6);

    private const int ClipFrames = 6;

    private static readonly Lazy<CreativeStore> BuiltInStore = new(() => new CreativeStore(GameCatalogue.LoadBuiltIn()));

    private readonly Dictionary<string, CreativeFile> files = new(StringComparer.Ordinal);
    private int drawingAhead;

    public CreativeStore(GameCatalogue catalogue)
    {
        Catalogue = catalogue;
        Add(CreativePages.BannerContainerName, CreativeContentTypes.Html, CreativePages.BannerContainer());
        foreach (var game in catalogue.Games)
        {
            Draw(CreativeNames.Banner(game.Key), CreativeContentTypes.Png, () => PngEncoder.Encode(CreativePainter.Banner(game, BannerWidth, BannerHeight)));
            Draw(CreativeNames.WideBanner(game.Key), CreativeContentTypes.Png, () => PngEncoder.Encode(CreativePainter.Banner(game, WideBannerWidth, WideBannerHeight)));
            Draw(CreativeNames.Poster(game.Key), CreativeContentTypes.Png, () => PngEncoder.Encode(CreativePainter.Poster(game, PosterWidth, PosterHeight)));
            Add(CreativeNames.InterstitialPage(game.Key), CreativeContentTypes.Html, CreativePages.Interstitial(game, CreativeNames.Poster(game.Key)));
            Draw(CreativeNames.RewardedVideo(game.Key), CreativeContentTypes.Mp4, () => Clip(game, RewardedVideoWidth, RewardedVideoHeight));
            Add(CreativeNames.RewardedPage(game.Key), CreativeContentTypes.Html, CreativePages.Rewarded(game, CreativeNames.RewardedVideo(game.Key)));
            Draw(CreativeNames.SquareVideo(game.Key), CreativeContentTypes.Mp4, () => Clip(game, SquareVideoSize, SquareVideoSize));
        }
    }

    /// <summary>
    /// The creatives of the built-in catalogue, drawn by the first server started in the process and
    /// shared by every later one (they never change once drawn).
    /// </summary>
    public static CreativeStore BuiltIn => BuiltInStore.Value;

    public GameCatalogue Catalogue { get; }

    public IReadOnlyCollection<CreativeFile> Files => files.Values;

    public CreativeFile? Find(string name) => files.GetValueOrDefault(name);

    /// <summary>
    /// Draws, on the calling thread, the creatives a client fetches as soon as <paramref name="game"/> heads its
    /// queues, in the order it asks for them: banner, square clip, poster, rewarded clip. What is drawn already is
    /// not drawn again.
    /// </summary>
    public void DrawAhead(PromotedGame game)
    {
        foreach (var name in (ReadOnlySpan<string>)[CreativeNames.Banner(game.Key), CreativeNames.SquareVideo(game.Key), CreativeNames.Poster(game.Key), CreativeNames.RewardedVideo(game.Key)])
        {
            _ = files[name].Bytes;
        }
    }

    /// <summary>
    /// <see cref="DrawAhead"/> on a worker, the first time a queue is answered: the client's downloads follow
    /// the answer at once, and find their creatives drawn or being drawn.
    /// </summary>
    public void StartDrawingAhead(PromotedGame game)
    {
        if (Interlocked.Exchange(ref drawingAhead, 1) == 0)
        {
            _ = Task.Run(() => DrawAhead(game));
        }
    }

    private static byte[] Clip(PromotedGame game, int width, int height)
    {
        // One canvas for every frame: each is a large-heap buffer that only a full collection would free.
        var frames = new byte[ClipFrames][];
        var canvas = new Canvas(width, height);
        for (var i = 0; i < ClipFrames; i++)
        {
            frames[i] = PngEncoder.Encode(CreativePainter.VideoFrame(game, canvas, i, ClipFrames));
        }

        return Mp4Writer.Write(frames, width, height, ClipLength / ClipFrames);
    }

    private void Add(string name, string contentType, byte[] bytes) => files.Add(name, new CreativeFile(name, contentType, bytes));

    private void Draw(string name, string contentType, Func<byte[]> encode) => files.Add(name, new CreativeFile(name, contentType, encode));
}
