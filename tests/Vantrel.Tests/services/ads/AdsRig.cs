using Vantrel.Content;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Data;
using Vantrel.Platform.Ads;
using Vantrel.Services;

namespace Vantrel.Tests.Services.Ads;

/// <summary>One answer a caller got from the ad flow, with the thread it ran on.</summary>
internal readonly record struct AdAnswer(bool Watched, int Thread);

/// <summary>
/// The ad code as the game places it, headless on the manual clock: the developer switches,
/// the UI manager with its canvases, the facade and the banner on their root objects, the
/// "pkAdsLogic" object from its template, and the house-ad provider with the shipped settings
/// (plus the given overrides). Every report of the ad code is kept in order.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly Action<AdsReport> _listen;

    /// <param name="settings">Settings over the shipped ones, by dotted key.</param>
    public AdsRig(IReadOnlyDictionary<string, string>? settings = null, ETestAdsState testAnswers = ETestAdsState.Non)
    {
        var s = Settings.Load(Path.Combine(AppContext.BaseDirectory, Settings.FileName), environment: new Dictionary<string, string>());
        if (settings != null) foreach (var (k, v) in settings) s.Set(k, v);
        Host = new HeadlessHost(new WorldServices { Settings = s, Preferences = new MemoryPreferenceStore() });
        MainThread = Environment.CurrentManagedThreadId;
        _listen = r => Reports.Add(r);
        AdsDotting.Reported += _listen;

        var config = World.CreateObject("Config").AddComponent<Config>();
        config.mCurTestRvState = testAnswers;

        var ui = World.CreateObject("NewUIManager");
        World.CreateObject("WidthCanvas", ui).AddComponent<Canvas>();
        World.CreateObject("HeightCanvas", ui).AddComponent<Canvas>();
        ui.AddComponent<NewUIManager>();
        FrameContent.Register(World);

        World.CreateObject(AdsPlacement.FacadeObjectName);
        World.CreateObject(AdsPlacement.BannerObjectName);
        AdsPlacement.Install(World);
        World.Resources.Instantiate(AdsPlacement.AdsLogicAsset);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public int MainThread { get; }
    public List<AdsReport> Reports { get; } = new();

    public AdsLogic Ads => AdsLogic.Instance!;
    public HouseAdSdk Sdk => HouseAdSdk.Instance;
    public AdsLogic.EAdsState State => Ads.CurAdsState;
    public int OverlayHolds => pkUIWaittingPanel.Instance.mReferenceCount;
    public float TimeScale => World.Clock.TimeScale;
    public HouseAdPanel? Panel => Sdk.ShownPanel;

    /// <summary>Attribution event names, in the order sent.</summary>
    public List<string> Attribution => Reports.Where(r => r.IsAttribution).Select(r => r.Name).ToList();

    /// <summary>Own telemetry events of one kind, with their values as text.</summary>
    public List<string> Own(EGameDottingType type) =>
        Reports.Where(r => !r.IsAttribution && r.Name == type.ToString()).Select(r => string.Join(",", r.Values)).ToList();

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Runs until the provider has started and both full-screen units hold an ad (or have given up once).</summary>
    public void WarmUp()
    {
        Step(2);
        Assert.True(Host.StepUntil(() => Sdk.IsInitialized && Settled(Sdk.FindUnit(InterId)) && Settled(Sdk.FindUnit(RewardedId)), 600), "the ad units never answered");
        Reports.Clear();
    }

    private static bool Settled(HouseAdUnit? u) => u != null && (u.State == HouseAdUnitState.Ready || u.LoadsFailed > 0);

    public string InterId => World.Settings.GetString(AdsSettings.InterstitialUnit);
    public string RewardedId => World.Settings.GetString(AdsSettings.RewardedUnit);

    /// <summary>Asks for an ad and collects every answer the caller gets.</summary>
    public List<AdAnswer> Request(EAdsSourceType source, AdsLogic.EAdsType type)
    {
        var answers = new List<AdAnswer>();
        Ads.ShowAds(source, type, v => answers.Add(new AdAnswer(v, Environment.CurrentManagedThreadId)));
        return answers;
    }

    /// <summary>Steps until a full-screen ad is on the screen.</summary>
    public HouseAdPanel WaitForAd(int maxFrames = 600)
    {
        Assert.True(Host.StepUntil(() => Panel != null, maxFrames), "no ad came on the screen");
        Step();
        return Panel!;
    }

    /// <summary>Taps a widget where it is on the screen.</summary>
    public void Tap(UiComponent widget) => Host.Tap(widget.Rect.ScreenRect.Center);

    /// <summary>Steps until the table rests with no request running.</summary>
    public void WaitForRest(int maxFrames = 900) =>
        Assert.True(Host.StepUntil(() => !Ads.IsRequestRunning && State == AdsLogic.EAdsState.Idel, maxFrames), "the request never ended");

    /// <summary>The failure tips that are open.</summary>
    public List<UICommonTipPanel> Tips() =>
        World.Roots.SelectMany(r => r.GetComponentsInChildren<UICommonTipPanel>()).ToList();

    public int Logged(string fragment) => Host.LogLines.Lines.Count(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        AdsDotting.Reported -= _listen;
        Host.Dispose();
    }
}
