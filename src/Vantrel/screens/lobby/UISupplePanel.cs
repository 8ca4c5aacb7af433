namespace Vantrel.Screens.Lobby;

// Forward stand-in until the shop kinds land; the continue offer uses these two.
public enum ShopType
{
    Arrow = 5,
    Timer = 6,
}

// Forward stand-in until the continue offer lands: it keeps the answer callback and does nothing else.
public sealed class UISupplePanel : Component
{
    public ShopType NowShopType;
    public Action<bool, int>? mResurrectCall;

    public void Init(ShopType shopType, Action<bool, int> callback)
    {
        NowShopType = shopType;
        mResurrectCall = callback;
        Log.Info("UISupplePanel.Init is not built yet");
    }
}
