namespace Vantrel.Platform;

/// <summary>
/// Settles the process's memory once each time a battle goes into play: a few frames after
/// its idle pictures start to rest, when the lobby's pictures painted ahead and not shown have
/// been let go and what the battle's loading made and dropped is garbage. Play then allocates
/// nothing per frame, so what is settled stays settled until the battle ends. Off unless
/// <see cref="ProcessMemory.SettlesBattles"/> was on when it was made.
/// </summary>
public sealed class BattleMemorySettle : Component
{
    /// <summary>Frames of play before the settle: the entry's frame lets the pictures go, the next ones draw the battle's first moves.</summary>
    public const int FramesIntoPlay = 3;

    private int _framesInPlay;
    private bool _settled;

    /// <summary>Whether it settles at all.</summary>
    public bool Settles { get; set; } = ProcessMemory.SettlesBattles;

    /// <summary>What settling does; the process's own settle by default.</summary>
    public Action Settle { get; set; } = ProcessMemory.Settle;

    protected override void OnTick()
    {
        if (!World.Rendering.RestsIdlePictures)
        {
            _framesInPlay = 0;
            _settled = false;
            return;
        }
        if (_settled || ++_framesInPlay < FramesIntoPlay) return;
        _settled = true;
        if (Settles) Settle();
    }
}
