using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Physics;

/// <summary>
/// Hands trigger and collision callbacks to the scripts of a collider's object and, when the
/// collider belongs to a body on a parent, to the scripts of the body's object too. A script that
/// throws is logged; the others still get the callback.
/// </summary>
internal static class CallbackDelivery
{
    public enum Kind { TriggerEnter, TriggerStay, TriggerExit }

    public static void Trigger(Collider self, Collider other, Kind kind)
    {
        if (!self.IsLive) return;
        To(self.Owner, other, kind);
        var bodyOwner = self.Link?.Owner;
        if (bodyOwner != null && bodyOwner != self.Owner) To(bodyOwner, other, kind);
    }

    public static void Collision(Collider self, Collision collision)
    {
        if (!self.IsLive) return;
        To(self.Owner, collision);
        var bodyOwner = self.Link?.Owner;
        if (bodyOwner != null && bodyOwner != self.Owner) To(bodyOwner, collision);
    }

    private static void To(SceneObject obj, Collider other, Kind kind)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !Receives(b)) continue;
            try
            {
                switch (kind)
                {
                    case Kind.TriggerEnter: b.RunTriggerEntered(other); break;
                    case Kind.TriggerStay: b.RunTriggerStay(other); break;
                    default: b.RunTriggerExited(other); break;
                }
            }
            catch (Exception e)
            {
                obj.Runtime.Log.Error($"{b.GetType().Name} on {obj.Name} failed: {e}");
            }
        }
    }

    private static void To(SceneObject obj, Collision collision)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !Receives(b)) continue;
            try
            {
                b.RunCollisionEntered(collision);
            }
            catch (Exception e)
            {
                obj.Runtime.Log.Error($"{b.GetType().Name} on {obj.Name} failed: {e}");
            }
        }
    }

    // Contacts reach disabled scripts too (only updates stop with Enabled), but never ones whose
    // object has gone.
    private static bool Receives(Behaviour b) => b.Woken && !b.Destroyed && b.Owner.ActiveInHierarchy && !b.Owner.IsDestroyed;
}
