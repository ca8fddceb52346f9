/*
 * Switches on one entry of each list on the first frame and switches the others off; an empty list
 * is skipped.
 */
namespace Bravik.Game.Level;

using Bravik.Game.Frame;

/// <summary>The root of a background template: shows one of its alternative layers and one of its effects.</summary>
public class BackgroundController : Behaviour
{
    public List<GameObject> _backgrounds = new();
    public List<GameObject> _fxs = new();

    protected override void OnFirstFrame() => ActiveBackground();

    public void ActiveBackground()
    {
        if (_backgrounds.Count > 0)
        {
            var campaign = BravikLevelManager.Instance is { CurrentMode: BravikLevelManager.Mode.Campaign };
            // Outside a campaign level the first background is shown without a random draw.
            var chosen = campaign ? RandomWrapper.Range(0, _backgrounds.Count) : 0;
            for (var i = 0; i < _backgrounds.Count; i++) _backgrounds[i].SetActive(i == chosen);
        }
        if (_fxs.Count > 0)
        {
            // Effects are drawn at random in every mode, independently of the background chosen
            // above.
            var chosen = RandomWrapper.Range(0, _fxs.Count);
            for (var i = 0; i < _fxs.Count; i++) _fxs[i].SetActive(i == chosen);
        }
    }
}
