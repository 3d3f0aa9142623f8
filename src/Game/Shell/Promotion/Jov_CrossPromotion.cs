using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Platform.Services;
using Rampline.Services;

namespace Rampline.Shell;

/// <summary>
/// A rotating promotion of one developer's other games, in a banner or a frame: the next game every
/// <see cref="RepeatRate"/> seconds of game time (the first after 1 s); a tap opens the store page of
/// the game shown. The list is read once per run. With no games nothing shows and a tap opens nothing.
/// </summary>
public sealed class Jov_CrossPromotion : Behaviour
{
    private sealed class ListState
    {
        public bool Initialized;
        public List<Games> PromoGames = [];
    }

    private static readonly RuntimeLocal<ListState> state = new();

    public bool EnabePromotion;
    public Developers Developr = Developers.Tarnwick;
    public Promo PromoType = Promo.Banner;
    public float RepeatRate = 5;
    public SceneObject? PromotionPanel;
    public SceneObject? BannerPanel;
    public SceneObject? FramePanel;
    public Image? Icon_banner;
    public Image? Icon_frame;
    public Text? Name_banner;
    public string DeveloperFile = "";
    public string promoLink = "";
    public string promoName = "";
    public int index;

    private static ListState State => state.GetOrCreate(static () => new ListState());

    public static bool Initialized => State.Initialized;

    public static List<Games> PromoGames => State.PromoGames;

    protected override void Start()
    {
        if (!State.Initialized) ReadList();
        if (!EnabePromotion)
        {
            PromotionPanel?.SetActive(false);
            return;
        }
        CallRepeating(nameof(RepeatPromo), 1f, RepeatRate);
        PromotionPanel?.SetActive(true);
        FramePanel?.SetActive(PromoType == Promo.Frame);
        BannerPanel?.SetActive(PromoType == Promo.Banner);
    }

    private void ReadList()
    {
        var dir = Runtime.Options.ContentDir;
        DeveloperFile = PromoGameList.ListPath(dir, Developr);
        State.PromoGames.AddRange(PromoGameList.Read(dir, Developr));
        State.Initialized = true;
    }

    public void RepeatPromo()
    {
        var games = PromoGames;
        if (games.Count == 0) return;
        if (index >= games.Count) index = 0;
        var game = games[index];
        if (PromoType == Promo.Banner)
        {
            if (Icon_banner is not null) Icon_banner.Sprite = game.Icon;
            if (Name_banner is not null) Name_banner.Value = game.Name;
        }
        else if (Icon_frame is not null) Icon_frame.Sprite = game.Icon;
        promoName = game.Name;
        promoLink = StoreLinks.AppDetails(game.BundleID);
        index = index + 1 == games.Count ? 0 : index + 1;
    }

    public void OpenPromoGame()
    {
        if (promoLink.Length == 0) return;
        PlatformServices.Of(Runtime).Urls.Open(promoLink);
    }
}
