/*
 * Plain string constants, with no logic or state, that give scene names and keys one spelling.
 */
namespace Linebrawl.Game.Widgets;

// Scene names and keys of the interface toolkit's demonstration screens.
public static class GlobalDefines
{
    /// <summary>
    /// The text is the scene's whole name, number prefix included, so renaming a scene means
    /// changing its constant as well. The two-digit prefixes run from 01 to 20, which keeps the
    /// names in order when sorted as text.
    /// </summary>
    public const string SCENE_TITLE = "01_Title";
    public const string SCENE_LOGIN = "02_Login";
    public const string SCENE_STAGE = "03_Stage";
    public const string SCENE_STAGE_START = "04_StageStart";
    public const string SCENE_COMPLETE = "05_Complete";
    public const string SCENE_LEVELUP = "06_Levelup";
    public const string SCENE_ACHIEVEMENTS = "07_Achievements";
    public const string SCENE_SHOP_COIN = "08_ShopCoin";
    public const string SCENE_SHOP_GEM = "09_ShopGem";
    public const string SCENE_SHOP_LIFE = "10_ShopLife";
    public const string SCENE_SHOP_ITEM = "11_ShopItem";
    public const string SCENE_MESSAGE = "12_Message";
    public const string SCENE_SETTING = "13_Setting";
    public const string SCENE_PAUSE = "14_Pause";
    public const string SCENE_ICONS = "15_Icons";
    public const string SCENE_RANK = "16_Rank";
    public const string SCENE_FUNCTION_BUTTON = "17_FunctionButton";
    public const string SCENE_ACTIONTEXT = "18_ActionText";
    public const string SCENE_COMPONENT = "19_Component";
    public const string SCENE_POPUP = "20_Popup";
    /// <summary>
    /// Each key's text equals its constant's name. Changing the text makes a different key, under
    /// which a value filed under the old one is not found.
    /// </summary>
    public const string KEY_PLAYER_GOLD = "KEY_PLAYER_GOLD";
    public const string KEY_PLAYER_BEST_COUNT = "KEY_PLAYER_BEST_COUNT";
}
