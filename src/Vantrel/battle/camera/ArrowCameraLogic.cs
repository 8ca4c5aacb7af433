namespace Vantrel.Battle;

// Forward stand-in until the battle cameras land.
public sealed class ArrowCameraLogic : Component
{
    public ModelBase? mCurModel;

    public void InitModle(ModelBase mode) => mCurModel = mode;
}
