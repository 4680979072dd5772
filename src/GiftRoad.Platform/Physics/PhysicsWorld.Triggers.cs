using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Contact> contacts = [];
    private readonly List<Contact> begun = [];
    private int contactStamp;

    /// <summary>Finds the trigger pairs touching after this step's motion; new ones go to <see cref="begun"/>.</summary>
    private void FindContacts()
    {
        contactStamp++;
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            p.Print = p.Collider.ComputeFootprint();
            parts[i] = p;
        }

        for (var a = 0; a < parts.Count; a++)
        {
            var pa = parts[a];
            grid.Query(pa.Print, 0, nearby);
            for (var n = 0; n < nearby.Count; n++)
            {
                var k = nearby[n];
                var s = statics[k];
                if ((pa.Collider.IsTrigger || s.IsTrigger) && Touching(pa.Print, staticPrints[k]))
                {
                    Touch(pa.Collider, s);
                }
            }

            for (var b = a + 1; b < parts.Count; b++)
            {
                var pb = parts[b];
                if (pb.Body != pa.Body && (pa.Collider.IsTrigger || pb.Collider.IsTrigger) && Touching(pa.Print, pb.Print))
                {
                    Touch(pa.Collider, pb.Collider);
                }
            }
        }

        // Pairs not touched this step have ended (apart, switched off, hidden or destroyed).
        var kept = 0;
        for (var i = 0; i < contacts.Count; i++)
        {
            if (contacts[i].Stamp == contactStamp)
            {
                contacts[kept++] = contacts[i];
            }
        }

        contacts.RemoveRange(kept, contacts.Count - kept);
    }

    private static bool Touching(in Footprint a, in Footprint b) => a.SharesHeight(b) && a.Overlaps(b);

    private void Touch(Collider a, Collider b)
    {
        for (var i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            if (c.Is(a, b))
            {
                contacts[i] = c with { Stamp = contactStamp };
                return;
            }
        }

        var contact = new Contact(a, b, contactStamp);
        contacts.Add(contact);
        begun.Add(contact);
    }

    /// <summary>
    /// Reports the pairs that began touching this step, in the order found. Each pair reports to the
    /// first collider's side (the body's), then the second's: every enabled script on the collider's
    /// object gets OnTriggerEnter with the other collider, and so does every enabled script on the
    /// object of the collider's body when the collider sits on a child of it. A pair ends the moment
    /// either collider is switched off, hidden or destroyed (also between steps, so switching a
    /// collider off and on again lets its pairs begin anew) or when a step finds the two apart; a pair
    /// whose collider went away during an earlier report of the same step is not reported. A pair that
    /// has begun reports to both sides, whatever the first side's scripts do. A failing script is
    /// recorded by the guard and the rest still hear.
    /// </summary>
    private void DispatchBegun()
    {
        for (var i = 0; i < begun.Count; i++)
        {
            var contact = begun[i];
            if (!contact.A.TakesPart || !contact.B.TakesPart)
            {
                continue;
            }

            Report(contact.A, contact.B);
            Report(contact.B, contact.A);
        }

        begun.Clear();
    }

    /// <summary>Ends every pair of a collider that has just been switched off, hidden or destroyed.</summary>
    internal void EndContacts(Collider c)
    {
        var kept = 0;
        for (var i = 0; i < contacts.Count; i++)
        {
            if (contacts[i].A != c && contacts[i].B != c)
            {
                contacts[kept++] = contacts[i];
            }
        }

        contacts.RemoveRange(kept, contacts.Count - kept);
    }

    private void Report(Collider self, Collider other)
    {
        var go = self.GameObject;
        ReportTo(go, other);
        if (self.AttachedBody is { } body && body.GameObject != go)
        {
            ReportTo(body.GameObject, other);
        }
    }

    private void ReportTo(GameObject go, Collider other)
    {
        // By index: a script may add components while it hears of the contact.
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b
                || b.State is not (LifecycleState.Awake or LifecycleState.Started)
                || !b.IsAlive
                || !b.IsActiveAndEnabled)
            {
                continue;
            }

            guard.Run((b, other), static s => s.b.OnTriggerEnter(s.other));
        }
    }

    private readonly record struct Contact(Collider A, Collider B, int Stamp)
    {
        public bool Is(Collider a, Collider b) => (A == a && B == b) || (A == b && B == a);
    }
}
