// Temporary: the busy overlay is being built on its own branch; this file goes when it is merged.
namespace Vantrel.Frame;

public sealed class pkUIWaittingPanel
{
    [ThreadStatic] private static pkUIWaittingPanel? mInstance;
    [ThreadStatic] private static World? mWorld;

    public int mReferenceCount;

    public static pkUIWaittingPanel Instance
    {
        get
        {
            if (mInstance == null || !ReferenceEquals(mWorld, World.Current)) { mInstance = new pkUIWaittingPanel(); mWorld = World.Current; }
            return mInstance;
        }
    }

    public void Show(bool IsShowBG) => mReferenceCount++;

    public void RetrunSelf()
    {
        mReferenceCount = Math.Max(0, mReferenceCount - 1);
        Log.Info(string.Format("关闭 当前 waiting 引用数量：{0}", mReferenceCount));
    }
}
