namespace Haulway.Platform.Scenes;

/// <summary>
/// A behaviour that others of its scene reach without a search. The lifecycle registers it with its scene at its
/// creation step (the one created last wins) and the registration ends with the object or the scene; the kind's
/// static view (<see cref="Scene.Running{T}"/>) reads it.
/// </summary>
public interface ISceneSingleton;
