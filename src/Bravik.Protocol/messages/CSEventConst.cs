namespace Bravik.Protocol;

/// <summary>The game's event names.</summary>
public static class CSEventConst
{
    public const string BV_INIT_SESSION = "e0.1";
    public const string ERROR_MESSAGE = "e0.2";
    public const string RESET_DATA = "e0.2";
    public const string UPDATE_CURRENCY = "e0.3";
    public const string UPDATE_RESOURCE_CHARACTER = "e0.4";
    public const string UPDATE_RESOURCE_VEHICLE = "e0.5";
    public const string UPDATE_RESOURCE_WEAPON = "e0.6";
    public const string UPDATE_RESOURCE_ARMOR = "e0.7";
    public const string UPDATE_RESOURCE_HELMET = "e0.8";
    public const string UPDATE_TUTORIAL = "e0.9";
    public const string UNLOCK_CHARACTER_IN_TUTORIAL = "e0.10";
    public const string GET_RESOURCE = "e0.11";
    public const string MINUS_GEM = "e0.12";
    public const string TUTORIAL_UPGRADE_LEVEL_CHARACTER = "e0.13";
    public const string FORCE_QUIT = "e0.14";
    public const string FORCE_UPDATE = "e0.15";
    public const string UPDATE_REMOTE_CONFIG = "e0.16";
    public const string UPDATE_LANGUAGE = "e0.17";
}
