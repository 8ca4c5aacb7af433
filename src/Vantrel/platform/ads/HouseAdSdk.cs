using Vantrel.Engine.Events;

namespace Vantrel.Platform.Ads;

/// <summary>
/// The ad provider of this machine: a house-ad network that serves the game's own cards. It
/// keeps the shape of a mediation SDK — a key and an initialisation, interstitial, rewarded and
/// banner units that load, report ready and show, and events for every step — so the game's
/// adapters talk to it exactly as they would to a phone's SDK. Loads answer after a delay and
/// may fail or find no fill, as the settings say; a shown ad is a real full-screen panel above
/// everything. It runs on real time, since game time stands still while an ad is up, and it
/// raises every event on the main thread, from its own tick. One per world, made on first use.
/// </summary>
public sealed class HouseAdSdk : Component
{
    public const string ObjectName = "HouseAdSdk";

    /// <summary>An SDK key has this many characters (letters, digits and hyphens).</summary>
    public const int SdkKeyLength = 86;

    private readonly List<HouseAdUnit> _units = new();
    private readonly List<AdUnitEvent> _refusedShows = new();
    private readonly List<AdUnitKind> _refusedKinds = new();
    private readonly HashSet<string> _badIdsReported = new(StringComparer.Ordinal);
    private string _sdkKey = "";
    private bool _initStarted;
    private float _initLeft;
    private HouseAdUnit? _showPending;
    private HouseAdUnit? _showing;
    private HouseAdUnit? _bannerUnit;
    private bool _bannerWanted;
    private float _bannerRefreshLeft;
    private HouseAdPanel? _panel;
    private HouseAdBanner? _banner;
    private int _nextCard;

    /// <summary>The provider of the running world, made (with its object) on first use.</summary>
    public static HouseAdSdk Instance => ServiceSlots.CurrentOrMake(static world =>
    {
        var holder = world.CreateObject(ObjectName);
        holder.KeepAcrossLoads();
        return holder.AddComponent<HouseAdSdk>();
    });

    /// <summary>The provider of the running world if one was made, without making one.</summary>
    public static HouseAdSdk? Existing => ServiceSlots.Current<HouseAdSdk>();

    /// <summary>How loads and shows behave; read from the settings when the provider is made, changeable at any time.</summary>
    public HouseAdOptions Options { get; set; } = new();

    public FullScreenAdEvents Interstitial { get; } = new();
    public FullScreenAdEvents Rewarded { get; } = new();
    public BannerAdEvents Banner { get; } = new();

    /// <summary>Raised once, when the provider has started after <see cref="InitializeSdk"/>.</summary>
    public GameEvent InitializationFinished { get; } = new();

    public bool IsInitialized { get; private set; }
    public bool HasSdkKey => _sdkKey.Length > 0;
    public IReadOnlyList<HouseAdUnit> Units => _units;

    /// <summary>The full-screen ad panel while an ad is on the screen, else none.</summary>
    public HouseAdPanel? ShownPanel => _showing != null ? _panel : null;

    /// <summary>The banner's view once a banner was created.</summary>
    public HouseAdBanner? BannerView => _banner;

    protected override void OnCreate()
    {
        Options = HouseAdOptions.FromSettings(World.Settings);
        _nextCard = World.Platform.Random.Range(0, HouseAdCards.All.Count);
    }

    public void SetSdkKey(string key) => _sdkKey = key?.Trim() ?? "";

    /// <summary>Starts the provider; it is ready (and says so) after the start-up delay of the options.</summary>
    public void InitializeSdk()
    {
        if (_initStarted) { Log.Info("HouseAds: already started"); return; }
        _initStarted = true;
        _initLeft = Options.InitDelay;
        if (_sdkKey.Length == 0) Log.Info("HouseAds: no SDK key is set; only house ads are served");
        else if (!LooksLikeSdkKey(_sdkKey)) Log.Warning($"HouseAds: the SDK key does not have the form of one ({SdkKeyLength} letters, digits and hyphens)");
    }

    public void LoadInterstitial(string unitId) => Load(unitId, AdUnitKind.Interstitial);
    public bool IsInterstitialReady(string unitId) => IsReady(unitId, AdUnitKind.Interstitial);
    public void ShowInterstitial(string unitId) => Show(unitId, AdUnitKind.Interstitial);

    public void LoadRewardedAd(string unitId) => Load(unitId, AdUnitKind.Rewarded);
    public bool IsRewardedAdReady(string unitId) => IsReady(unitId, AdUnitKind.Rewarded);
    public void ShowRewardedAd(string unitId) => Show(unitId, AdUnitKind.Rewarded);

    /// <summary>Makes the banner of <paramref name="unitId"/> at <paramref name="position"/> and loads it; it stays hidden until shown.</summary>
    public void CreateBanner(string unitId, BannerPosition position)
    {
        if (_bannerUnit != null)
        {
            if (_bannerUnit.Id != unitId) Log.Warning("HouseAds: one banner is served at a time; " + unitId + " is not made");
            return;
        }
        _bannerUnit = Unit(unitId, AdUnitKind.Banner);
        _banner = HouseAdBanner.Create(this, position);
        Load(unitId, AdUnitKind.Banner);
    }

    /// <summary>Shows the banner; one that is still loading shows when its ad arrives.</summary>
    public void ShowBanner(string unitId)
    {
        if (_bannerUnit == null || _bannerUnit.Id != unitId) { Log.Warning("HouseAds: no banner " + unitId + " to show"); return; }
        _bannerWanted = true;
        UpdateBannerView();
    }

    public void HideBanner(string unitId)
    {
        if (_bannerUnit == null || _bannerUnit.Id != unitId) return;
        _bannerWanted = false;
        UpdateBannerView();
    }

    /// <summary>True while the banner is on the screen (wanted and filled).</summary>
    public bool IsBannerShowing => _bannerWanted && _bannerUnit is { State: HouseAdUnitState.Ready };

    public HouseAdUnit? FindUnit(string unitId)
    {
        for (int i = 0; i < _units.Count; i++) if (_units[i].Id == unitId) return _units[i];
        return null;
    }

    /// <summary>Unit ids of this provider are 16 hexadecimal digits.</summary>
    public static bool IsUnitId(string? id)
    {
        if (id == null || id.Length != 16) return false;
        foreach (char c in id) if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    public static bool LooksLikeSdkKey(string key)
    {
        if (key.Length != SdkKeyLength) return false;
        foreach (char c in key) if (!char.IsAsciiLetterOrDigit(c) && c != '-') return false;
        return true;
    }

    private HouseAdUnit Unit(string unitId, AdUnitKind kind)
    {
        var u = FindUnit(unitId);
        if (u != null) return u;
        u = new HouseAdUnit(unitId, kind);
        _units.Add(u);
        return u;
    }

    private void Load(string unitId, AdUnitKind kind)
    {
        unitId ??= "";
        var u = Unit(unitId, kind);
        if (u.Kind != kind) { Log.Error($"HouseAds: unit {unitId} is a {u.Kind} unit, not {kind}; nothing loads"); return; }
        // A load under way, a ready ad or one on the screen already answers this request.
        if (u.State != HouseAdUnitState.Empty) return;
        u.State = HouseAdUnitState.Loading;
        u.LoadLeft = Options.LoadDelay;
        u.LoadsAsked++;
    }

    private bool IsReady(string unitId, AdUnitKind kind) => FindUnit(unitId) is { State: HouseAdUnitState.Ready } u && u.Kind == kind;

    private void Show(string unitId, AdUnitKind kind)
    {
        unitId ??= "";
        var u = FindUnit(unitId);
        AdErrorCode refusal = AdErrorCode.None;
        if (u == null || u.Kind != kind || u.State != HouseAdUnitState.Ready) refusal = AdErrorCode.NotReady;
        else if (_showing != null || _showPending != null) refusal = AdErrorCode.AlreadyShowing;
        if (refusal != AdErrorCode.None)
        {
            // Answered from the next tick, as the SDK's own events are.
            _refusedShows.Add(new AdUnitEvent(unitId, refusal));
            _refusedKinds.Add(kind);
            return;
        }
        u!.State = HouseAdUnitState.Showing;
        u.Shows++;
        _showPending = u;
    }

    protected override void OnTick()
    {
        float dt = World.Clock.UnscaledDeltaTime;
        if (!IsInitialized)
        {
            if (!_initStarted) return;
            _initLeft -= dt;
            if (_initLeft > 0f) return;
            IsInitialized = true;
            Log.Info("HouseAds: started, " + HouseAdCards.All.Count + " house cards");
            Raise(InitializationFinished);
            // A load asked for before the start counts its delay from now.
            dt = 0f;
        }

        for (int i = 0; i < _units.Count; i++)
        {
            var u = _units[i];
            if (u.State != HouseAdUnitState.Loading) continue;
            u.LoadLeft -= dt;
            if (u.LoadLeft <= 0f) FinishLoad(u);
        }

        if (_refusedShows.Count > 0) AnswerRefusedShows();
        if (_showPending != null) PutOnScreen(_showPending);
        if (IsBannerShowing) TickBannerRefresh(dt);
    }

    private void FinishLoad(HouseAdUnit u)
    {
        AdErrorCode error = AdErrorCode.None;
        if (!IsUnitId(u.Id))
        {
            error = AdErrorCode.InvalidUnit;
            if (_badIdsReported.Add(u.Id)) Log.Error($"HouseAds: the {u.Kind} unit id \"{u.Id}\" is not 16 hexadecimal digits; it serves nothing");
        }
        else if (Options.NoFill) error = AdErrorCode.NoFill;
        else if (Options.FailureRate > 0f && World.Platform.Random.Chance(Options.FailureRate)) error = AdErrorCode.NetworkError;

        var e = new AdUnitEvent(u.Id, error);
        if (error != AdErrorCode.None)
        {
            u.State = HouseAdUnitState.Empty;
            u.LoadsFailed++;
            if (u.Kind == AdUnitKind.Banner) { _bannerRefreshLeft = Options.BannerRefreshSeconds; Raise(Banner.LoadFailed, e); }
            else Raise(EventsOf(u.Kind).LoadFailed, e);
            return;
        }
        u.State = HouseAdUnitState.Ready;
        u.Card = NextCard();
        if (u.Kind == AdUnitKind.Banner)
        {
            _bannerRefreshLeft = Options.BannerRefreshSeconds;
            UpdateBannerView();
            Raise(Banner.Loaded, e);
        }
        else Raise(EventsOf(u.Kind).Loaded, e);
    }

    private void AnswerRefusedShows()
    {
        for (int i = 0; i < _refusedShows.Count; i++)
            Raise(EventsOf(_refusedKinds[i]).FailedToDisplay, _refusedShows[i]);
        _refusedShows.Clear();
        _refusedKinds.Clear();
    }

    private void PutOnScreen(HouseAdUnit u)
    {
        _showPending = null;
        var events = EventsOf(u.Kind);
        if (Options.DisplayFailureRate > 0f && World.Platform.Random.Chance(Options.DisplayFailureRate))
        {
            u.State = HouseAdUnitState.Empty;
            Raise(events.FailedToDisplay, new AdUnitEvent(u.Id, AdErrorCode.DisplayFailed));
            return;
        }
        _showing = u;
        _panel ??= HouseAdPanel.Create(this);
        bool rewarded = u.Kind == AdUnitKind.Rewarded;
        _panel.Open(u.Card ?? HouseAdCards.All[0], rewarded, rewarded ? Options.RewardSeconds : Options.InterSeconds);
        Raise(events.Displayed, new AdUnitEvent(u.Id));
    }

    // The panel's reports about the ad on the screen.
    internal void OnPanelWatched()
    {
        if (_showing is { Kind: AdUnitKind.Rewarded } u) Raise(Rewarded.ReceivedReward, new AdUnitEvent(u.Id));
    }

    internal void OnPanelClicked()
    {
        if (_showing is { } u)
        {
            Log.Info($"HouseAds: the card \"{u.Card?.Title}\" was tapped");
            Raise(EventsOf(u.Kind).Clicked, new AdUnitEvent(u.Id));
        }
    }

    internal void OnPanelClosed()
    {
        var u = _showing;
        if (u == null) return;
        _showing = null;
        u.State = HouseAdUnitState.Empty;
        u.Card = null;
        Raise(EventsOf(u.Kind).Hidden, new AdUnitEvent(u.Id));
    }

    internal void OnBannerClicked()
    {
        if (_bannerUnit == null) return;
        Log.Info($"HouseAds: the banner card \"{_bannerUnit.Card?.Title}\" was tapped");
        Raise(Banner.Clicked, new AdUnitEvent(_bannerUnit.Id));
    }

    private void TickBannerRefresh(float dt)
    {
        _bannerRefreshLeft -= dt;
        if (_bannerRefreshLeft > 0f) return;
        _bannerRefreshLeft = Options.BannerRefreshSeconds;
        _bannerUnit!.Card = NextCard();
        UpdateBannerView();
    }

    private void UpdateBannerView()
    {
        if (_banner == null || _bannerUnit == null) return;
        bool show = IsBannerShowing && Options.BannerVisible;
        _banner.Present(show ? _bannerUnit.Card : null);
    }

    private HouseAdCard NextCard()
    {
        var all = HouseAdCards.All;
        var card = all[_nextCard % all.Count];
        _nextCard = (_nextCard + 1) % all.Count;
        return card;
    }

    private FullScreenAdEvents EventsOf(AdUnitKind kind) => kind == AdUnitKind.Rewarded ? Rewarded : Interstitial;

    private void Raise(GameEvent<AdUnitEvent> e, AdUnitEvent value)
    {
        try { e.Raise(value); }
        catch (Exception x) { Log.Error("HouseAds: an event listener failed: " + x); }
    }

    private void Raise(GameEvent e)
    {
        try { e.Raise(); }
        catch (Exception x) { Log.Error("HouseAds: an event listener failed: " + x); }
    }
}
