using System.Numerics;

namespace Eastwind.Game.Persistence;

/// <summary>
/// The fires' document. Fires come with the troop skills; until they do, none burns, so a save lists none and a
/// load has none to light again.
/// </summary>
public sealed class FireList
{
    public List<FireEntry> fireDatas = new();

    public sealed class FireEntry
    {
        public string boatTargetName = "";
        public int life;
        public float time;
        public Vector3 pos;
        public Vector3 shapeScale;
    }
}
