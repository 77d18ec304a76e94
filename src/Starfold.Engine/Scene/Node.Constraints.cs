namespace StarfoldApp.Engine;

public partial class Node
{
    // The aim constraint that turns this node, if any, and the constraints that aim at this node.
    // They let a constrained node resolve its rotation the moment anyone reads it after its source
    // (or the node itself) moved, so readers never see last frame's orientation.
    private AimConstraint? _constraint;
    private List<AimConstraint>? _aimedBy;

    internal AimConstraint? Constraint => _constraint;

    internal void AttachConstraint(AimConstraint constraint)
    {
        if (_constraint is not null && _constraint != constraint && !_constraint.IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' already has an aim constraint.");
        }

        _constraint = constraint;
    }

    internal void DetachConstraint(AimConstraint constraint)
    {
        if (_constraint == constraint)
        {
            _constraint = null;
        }
    }

    internal void AddAimer(AimConstraint constraint) => (_aimedBy ??= []).Add(constraint);

    internal void RemoveAimer(AimConstraint constraint) => _aimedBy?.Remove(constraint);

    private void ResolveConstraint()
    {
        if (_constraint is { IsDirty: true })
        {
            _constraint.ResolveIfDirty();
        }
    }

    private void NotifyConstraints()
    {
        _constraint?.MarkDirty();
        if (_aimedBy is null)
        {
            return;
        }

        for (var i = 0; i < _aimedBy.Count; i++)
        {
            _aimedBy[i].SourceMoved();
        }
    }

    /// <summary>Marks the world transform stale without changing local values (a constraint's source moved).</summary>
    internal void InvalidateRotation() => InvalidateWorld(rotationChanged: true);
}
