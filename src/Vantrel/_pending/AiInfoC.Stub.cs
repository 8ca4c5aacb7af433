namespace Vantrel.Data;

// STUB until the tables land on main: the persona rows the save draws from.
public sealed class AiInfoData
{
    public int id;
    public string nickname = "";
    public string flag = "";
    public int pic;
    public int bow;
    public int arrow;
    public int aim;
    public float skillBanlance;
}

public static class AiInfoC { public static Dictionary<int, AiInfoData> mAiInfoC = new(); }
