namespace Ember;

public static partial class World
{
    // Components of idle objects kept for later use that have not started yet: the first starts keep room for them.
    private static int startRoom;

    /// <summary>
    /// Holds room for an idle object kept for later use (a pool's copy, made ahead of play) in the frame's lists:
    /// the components waiting for their first start, the scripts ticked each frame, the renderers, the particle emitters and trails, the colliders and bodies, counted over the
    /// object and all its descendants. Lending it in play then grows none of them. Give the room back with
    /// <see cref="FreeRoom"/> before the object is let go.
    /// </summary>
    public static void HoldRoom(GameObject idle)
    {
        ArgumentNullException.ThrowIfNull(idle);
        var room = default(Room);
        room.Count(idle);
        room.Hold(1);
    }

    /// <summary>Gives back the room <see cref="HoldRoom"/> held for <paramref name="idle"/>.</summary>
    public static void FreeRoom(GameObject idle)
    {
        ArgumentNullException.ThrowIfNull(idle);
        var room = default(Room);
        room.Count(idle);
        room.Hold(-1);
    }

    private struct Room
    {
        public int Starts;
        public int Updates;
        public int LateUpdates;
        public int Emitters;
        public int Trails;
        public int Renderers;
        public int Colliders;
        public int Bodies;

        public readonly void Hold(int sign)
        {
            startRoom = ListRoom.Change(PendingStarts, startRoom, sign * Starts);
            Updaters.Room += sign * Updates;
            LateUpdaters.Room += sign * LateUpdates;
            EffectsSystem.HoldRoom(sign * Emitters, sign * Trails);
            RenderRegistry.HoldRendererRoom(sign * Renderers);
            PhysicsWorld.HoldRoom(sign * Colliders, sign * Bodies);
        }

        public void Count(GameObject go)
        {
            var list = go.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                Starts += c is Transform || c.Started ? 0 : 1;
                if (c is Script s)
                {
                    var info = ScriptInfo.Of(s.GetType());
                    Updates += info.HasUpdate ? 1 : 0;
                    LateUpdates += info.HasLateUpdate ? 1 : 0;
                }

                Renderers += c is Renderer ? 1 : 0;
                Emitters += c is ParticleEmitter ? 1 : 0;
                Trails += c is TrailRenderer ? 1 : 0;
                Colliders += c is ColliderBase ? 1 : 0;
                Bodies += c is RigidBody ? 1 : 0;
            }

            var children = go.Transform.ChildList;
            for (var i = 0; i < children.Count; i++)
            {
                Count(children[i].GameObject);
            }
        }
    }
}
