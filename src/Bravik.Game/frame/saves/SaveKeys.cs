namespace Bravik.Game.Frame;

/// <summary>The keys under which the game stores data.</summary>
public static class SaveKeys
{
    public const string KEY_NODE_PROGRESS = "key_node_progress";
    public const string KEY_AD_SUPPLY_NOTI = "key_ad_supply_noti";
    public const string KEY_SHOP_NOTI = "key_shop_noti";
    public const string KEY_LOBBY_AVATAR = "KEY_LOBBY_AVATAR";
    /// <summary>The accounts, by id, that have seen the story's opening on this device.</summary>
    public const string KEY_STORY_SEEN = "key_story_seen";
}
