using System.Globalization;

namespace Vantrel.Platform;

/// <summary>The one-line device description that crash reports, the ad logs and the low-memory report carry.</summary>
public static class DeviceText
{
    /// <summary>The description of <paramref name="app"/>'s device (safe off the main thread).</summary>
    public static string Describe(AppInfo app)
    {
        var d = app.Device;
        return string.Format(CultureInfo.InvariantCulture,
            "设备模型：{0}，设备名字{1}，设备类型{2}，处理器类型{3}，内存大小{4}， 操作系统{5}，显卡类型{6}， 最大贴图大小{7}",
            d.Model, d.Name, d.Type, d.Processor, d.MemoryMb, d.OperatingSystem, d.GraphicsApi, d.MaxTextureSize);
    }
}
