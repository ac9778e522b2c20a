namespace Rotorcut.Engine.Content;

/// <summary>Rewrites references: paths to resolved targets at the end of a file, or old targets to their clones.</summary>
internal interface IReferenceMap
{
    ValuePlan Map(PathReference reference);

    ValuePlan Map(NodeReference reference);
}
