using Vantrel.Platform;

namespace Vantrel.Services;

/// <summary>
/// Puts the platform service components of this folder on their objects of the root scene:
/// attribution and crash-report start-up, the remote configuration, the life-cycle receiver
/// (on the object the Android side addresses, a setting), the local reminders, the
/// memory-load watch that raises the low-memory notice and the battle's memory settle. An object
/// that is missing is made; a component already there is kept.
/// </summary>
public static class ServiceObjects
{
    public static void AddTo(World world)
    {
        On(world, "AttributionManager").GetOrAddComponent<AttributionManager>();
        On(world, "CrashReportManager").GetOrAddComponent<CrashReportManager>();
        On(world, "AdServer").GetOrAddComponent<AdServer>();
        On(world, world.Settings.GetString(AndroidMessages.ReceiverSetting, AndroidMessages.DefaultReceiver)).GetOrAddComponent<AndroidCall>();
        On(world, "LocalNotificationManager").GetOrAddComponent<LocalNotificationManager>();
        On(world, nameof(MemoryLoadWatch)).GetOrAddComponent<MemoryLoadWatch>();
        On(world, nameof(MemoryLoadWatch)).GetOrAddComponent<BattleMemorySettle>();
    }

    private static SceneObject On(World world, string name) => world.FindObject(name) ?? world.CreateObject(name);
}
