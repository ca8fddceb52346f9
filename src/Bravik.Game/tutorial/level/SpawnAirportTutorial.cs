/*
 * Overrides two steps of the base landing, placing the helicopter and offering the heroes, each
 * checking the scene singleton it depends on first.
 */
namespace Bravik.Game.Tutorial;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Menus;
using Bravik.Game.Net;
using Bravik.Game.Powers;
using Bravik.Game.Shop;
using Bravik.Game.Weapons;

/// <summary>The tutorial's landing: the level's first helicopter, whatever the player owns, and the three tutorial heroes to pick from.</summary>
public class SpawnAirportTutorial : SpawnAirport
{
    public override void SpawnHelicopter()
    {
        // GetVehicle(0) needs a first entry, so an empty list ends here as a missing container
        // does, with no helicopter positioned.
        if (!VehicleContainer.HasInstance || VehicleContainer.Instance._vehicles.Count == 0)
        {
            LogManager.LogError("SpawnAirportTutorial: the level has no vehicle; the hero arrives without one");
            return;
        }
        SetPositionHelicopter(VehicleContainer.Instance.GetVehicle(0));
    }

    public override void SetupSelectCharacter()
    {
        // Once a hero is in the level, a repeated call returns here and does not raise the
        // selection event again.
        if (!ObjectInGameManager.HasInstance || ObjectInGameManager.Instance.CurrentPlayer != null) return;
        InGameEvent.OnCharacterOpennedPopupSelect?.Invoke(CharacterDataController.instance.GetListCharacterInTutorial());
    }
}
