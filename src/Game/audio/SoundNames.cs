/*
 * Holds the string keys that join a recipe to the calls that play it: both sides use the same
 * constant, so a new sound needs a name here and a recipe built with it. The strings also appear
 * as keys in the exit report.
 */
namespace Shopfloor.Game.Audio;

/// <summary>The names game code plays sounds by.</summary>
public static class SoundNames
{
    public const string PickUp = "pickup";
    public const string HandOver = "handover";
    public const string Coin = "coin";
    public const string Purchase = "purchase";
    public const string ZoneTick = "zone_tick";
    public const string ThiefAlarm = "thief_alarm";
    public const string BatHit = "bat_hit";
    public const string ThiefCaught = "thief_caught";
    public const string CargoDelivery = "cargo_delivery";
    public const string UiButton = "ui_button";
    public const string BuildMove = "build_move";
    public const string BuildValid = "build_valid";
    public const string BuildInvalid = "build_invalid";
    public const string BuildPlaced = "build_placed";
    public const string BuildCancelled = "build_cancelled";
    public const string BuildDeleted = "build_deleted";
    public const string BuildSaved = "build_saved";
    public const string BuildLoaded = "build_loaded";
    /// <summary>
    /// Its recipe comes from MusicRecipe, not EffectRecipes, and is the one that loops.
    /// </summary>
    public const string Music = "music";
}
