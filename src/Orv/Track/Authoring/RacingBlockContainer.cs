using System.Numerics;
using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>
/// One node of a chain of track blocks. The chain keeps the pieces' previous and next links in step
/// with the order of its blocks, and can move every following block so that each starts where the
/// one before ends.
/// </summary>
public class RacingBlockContainer : Behaviour
{
    /// <summary>The template picked for new blocks while authoring; the chain operations leave it alone.</summary>
    public RacingBlock? selectedBlockTemplate;
    public RacingBlockContainer? prev;
    public RacingBlockContainer? next;
    public RacingBlock? block;
    /// <summary>Place the next node level, whatever the slope of the piece it continues.</summary>
    public bool resetTokenVerticalOrientation;

    private static void Link(RacingBlockContainer from, RacingBlockContainer to)
    {
        if (from.block?.lastToken is not { } last || to.block?.firstToken is not { } first) return;
        if (!last.nextLinks.Contains(first)) last.nextLinks.Add(first);
        if (!first.prevLinks.Contains(last)) first.prevLinks.Add(last);
    }

    private static void Unlink(RacingBlockContainer from, RacingBlockContainer to)
    {
        if (from.block?.lastToken is not { } last || to.block?.firstToken is not { } first) return;
        last.nextLinks.Remove(first);
        first.prevLinks.Remove(last);
    }

    public void SetPrevious(RacingBlockContainer? newPrev)
    {
        if (ReferenceEquals(newPrev, this)) return;
        if (prev != null)
        {
            Unlink(prev, this);
            prev.next = null;
        }
        prev = newPrev;
        if (newPrev == null) return;
        Link(newPrev, this);
        if (newPrev.next != null && !ReferenceEquals(newPrev.next, this))
        {
            Unlink(newPrev, newPrev.next);
            newPrev.next.prev = null;
        }
        newPrev.next = this;
    }

    public void SetNext(RacingBlockContainer? newNext)
    {
        if (ReferenceEquals(newNext, this)) return;
        if (next != null)
        {
            Unlink(this, next);
            next.prev = null;
        }
        next = newNext;
        if (newNext == null) return;
        Link(this, newNext);
        if (newNext.prev != null && !ReferenceEquals(newNext.prev, this))
        {
            Unlink(newNext.prev, newNext);
            newNext.prev.next = null;
        }
        newNext.prev = this;
    }

    /// <summary>Places every following node where the block before it ends and lets its pieces refresh.</summary>
    public void MoveNextBlocks()
    {
        if (block?.lastToken == null) return;
        var (at, rotation) = FrameAt(block.lastToken, 1f);
        for (var node = next; node != null; node = node.next)
        {
            node.Transform.SetPositionAndRotation(at, rotation);
            node.SceneObject.BroadcastMessage("OnMove");
            if (node.block?.lastToken != null) (at, rotation) = FrameAt(node.block.lastToken, 1f);
        }
    }

    public SceneObject InsertAfter() => Insert(after: true);

    public SceneObject InsertBefore() => Insert(after: false);

    private SceneObject Insert(bool after)
    {
        Vector3 at;
        Quaternion rotation;
        if (block?.lastToken != null) (at, rotation) = FrameAt(block.lastToken, after ? 1f : 0f);
        else (at, rotation) = (Transform.Position, Transform.Rotation);
        var o = new SceneObject("BlockNode", Transform.Parent);
        var node = o.AddComponent<RacingBlockContainer>();
        if (after)
        {
            var old = next;
            if (old != null) Unlink(this, old);
            node.prev = this;
            node.next = old;
            if (old != null) old.prev = node;
            next = node;
        }
        else
        {
            var old = prev;
            if (old != null) Unlink(old, this);
            node.next = this;
            node.prev = old;
            if (old != null) old.next = node;
            prev = node;
        }
        o.Transform.SetPositionAndRotation(at, rotation);
        return o;
    }

    /// <summary>Takes this node out of the chain; its neighbours join up and their pieces drop their links to it.</summary>
    public void Remove()
    {
        if (prev != null) prev.next = next;
        if (next != null) next.prev = prev;
        if (prev != null) Unlink(prev, this);
        if (next != null) Unlink(this, next);
    }

    /// <summary>The look-at pose at a point of a piece, along its tangent, with world up.</summary>
    private (Vector3 At, Quaternion Rotation) FrameAt(Token piece, float longitudinal)
    {
        piece.TokenToWorld(longitudinal, 0f, out var p, out var t);
        Vector3 tangent = t;
        if (resetTokenVerticalOrientation)
        {
            tangent.Y = 0f;
            tangent = tangent.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(tangent);
        }
        var rotation = tangent == Vector3.Zero ? Quaternion.Identity : MathUtil.LookRotation(tangent, Vector3.UnitY);
        return (p, rotation);
    }
}
