/*
 * Gives clips compile-time names for AudioController, whose PlayUISound, PlayBattleSound and
 * PlayPetSound each load a clip by such a name and play it. The names carry no folder, so the
 * method a caller picks decides where the clip is looked up. Several identifiers differ from their
 * text, and it is the text that has to match the clip. As constants, the values are copied into
 * the code that uses them, so a changed one takes effect there only after that code is rebuilt.
 */
namespace GadgetRun.Shell;

/// <summary>Names of the sound clips inside the UI and level sound folders.</summary>
public static class Audio
{
    public const string humanChildHunt = "";
    public const string btn_common = "sound_click_ui";
    public const string btn_big = "sound_button_click_ui";
    public const string floatTips = "sfx_button_030";
    public const string ui_pan = "ui_pan";
    public const string ui_appear = "ui_appear";
    public const string ui_scale = "ui_scale";
    public const string num_add = "sound_grow_ui";
    public const string get_reward = "sound_get_ui";
    public const string dialog_bubble = "sound_bubble";
    public const string scene_load = "sound_scene_load";
    public const string ui_item_appear = "ui_item_appear";
    public const string ui_slide = "ui_slide";
    public const string ui_scale_disappear = "ui_scale_disappear";
    public const string ui_icon_scale = "ui_icon_scale";
    public const string sound_count_down = "sound_count_down";
    public const string sound_go = "sound_go";
    /// <summary>
    /// A different clip from num_add, which is sound_grow_ui, so the two are not interchangeable.
    /// </summary>
    public const string addNum = "sound_yes_f";
    public const string damage = "sound_damage";
    public const string guard = "sound_guard";
    public const string item_appear = "sound_item_appear";
    public const string item_get = "sound_item_get";
    public const string sound_heal = "sound_heal";
    public const string sound_add_skill = "sound_add_skill";
    public const string sound_fury = "sound_fury";
    public const string sound_giant = "sound_giant";
    public const string sound_speed_up = "sound_speed_up";
    public const string sound_skill_catch = "sound_skill_catch";
    public const string sound_skill_charge = "sound_skill_charge";
    public const string sound_win = "sound_win";
    public const string sound_lose = "sound_lose";
    public const string sound_hit = "sound_hit";
    public const string sound_hit_ground = "sound_hit_ground";
    /// <summary>
    /// me_win and me_lose repeat the text of sound_win and sound_lose; changing one constant of a
    /// pair leaves the other on the old clip.
    /// </summary>
    public const string me_win = "sound_win";
    public const string me_lose = "sound_lose";
    public const string attack = "";
    public const string coin_disappear = "";
    public const string game_start = "game_Start";
    public const string achieved = "achieved";
    public const string sound_jump = "sound_jump";
    public const string sound_pick_item = "sound_pick_item";
    public const string sound_down = "sound_down";
    public const string sound_fever = "sound_fever";
    public const string sound_fail = "sound_fail";
    public const string sound_attack = "sound_attack";
}
