namespace GadgetRun.Content.Level;

/// <summary>A runner of the level: id 1 is the user; the others are rivals waiting in the end race's lanes.</summary>
public sealed record RunnerDef(int id, float speed, int skin, int head, int body, int leftArm, int rightArm, int legs);
