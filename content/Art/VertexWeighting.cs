using System.Numerics;
using Platform.Render;

namespace Content.Art;

/// <summary>Gives a vertex its bones from where it sits in the model (rigid parts answer one bone everywhere).</summary>
public delegate BoneWeight VertexWeighting(Vector3 modelPosition);
