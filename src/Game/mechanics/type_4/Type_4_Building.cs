using System.Numerics;
using Engine;

namespace Game;

/// <summary>The tall building the character climbs down. Each floor index has a local height the building scrolls
/// to; only the floor pieces near the character are kept active, so a tall drawing costs only what shows.</summary>
public class Type_4_Building : Component
{
    /// <summary>Seconds one scroll takes.</summary>
    public const float ScrollSeconds = 1f;

    /// <summary>Local vertical position of the building after leaving each floor index; its length is the number of
    /// floors to climb down.</summary>
    public float[] floorPos = Array.Empty<float>();

    /// <summary>The floor pieces, top to bottom.</summary>
    public SceneObject[] allFloors = Array.Empty<SceneObject>();

    /// <summary>Scrolls up past floor <paramref name="f"/>: the piece two floors below comes in before the move and
    /// the one above the floor just left goes out after it.</summary>
    public void SlideDown(int f)
    {
        if (f + 2 >= 0 && f + 2 < allFloors.Length) allFloors[f + 2]?.SetActive(true);
        if (f < 0 || f >= floorPos.Length) return;
        var to = new Vector3(Transform.LocalPosition.X, floorPos[f], Transform.LocalPosition.Z);
        Tween.MoveLocal(Transform, to, ScrollSeconds).OnComplete(() =>
        {
            if (f - 1 >= 0 && f - 1 < allFloors.Length) allFloors[f - 1]?.SetActive(false);
        });
    }
}
