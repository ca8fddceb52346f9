/*
 * Hands the hero templates in objCharacter to the base panel, which makes a draggable row for
 * each.
 */
namespace Bravik.Game.Tools;

public class TestSceneInGameCharacters : TestSceneInGameDropPanel<TestSceneInGameItemCharacter>
{
    public List<GameObject> objCharacter = new();

    protected override IEnumerable<GameObject> Templates => objCharacter;
}
