namespace GadgetRun.Level.Assembly;

/// <summary>The slots an assembler shows: one part item id per slot, 0 for the default model.</summary>
public class AssemblerViewdata
{
    public int head;
    public int body;
    public int leftArm;
    public int rightArm;
    public int legs;

    /// <summary>A view record of the five slots of <paramref name="data"/>; the two single-leg ids are not shown.</summary>
    public static AssemblerViewdata AssemblerDat2ViewData(AssemblerData data) => new()
    {
        head = data.head,
        body = data.body,
        leftArm = data.leftArm,
        rightArm = data.rightArm,
        legs = data.legs,
    };
}
