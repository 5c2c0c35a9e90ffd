namespace GadgetRun.Level.Assembly;

/// <summary>Which part item id sits in each slot; 0 means the character's default model.</summary>
public class AssemblerData
{
    public int head;
    public int body;
    public int leftArm;
    public int rightArm;
    public int leftLeg;
    public int rightLeg;
    public int legs;
}
