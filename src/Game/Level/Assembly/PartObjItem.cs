namespace GadgetRun.Level.Assembly;

/// <summary>The kind of a part; a part's item id is its kind's value and its model template is named after it.</summary>
public enum PartObjItem
{
    None = 0,
    Drill = 1,
    Shower = 2,
    Hairdryer = 3,
    Gun = 4,
    Roller = 5,
    Fire = 6,
    Claw = 7,
    Cannon = 8,
    Stretch = 9,
    Loong = 10,
    Excavator = 11,
    Saw = 12,
    Guitar = 13,
    Hydrant = 14,
    Bike = 15,
    Pan = 16,
    Heel = 17,
    Rope = 18,
}
