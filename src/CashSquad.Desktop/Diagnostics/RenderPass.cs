namespace CashSquad.Desktop.Diagnostics;

/// <summary>The scene renderer's passes, in the order a frame runs them; each reports its own figures.</summary>
internal enum RenderPass
{
    /// <summary>The sky's gradient behind everything.</summary>
    Sky,

    /// <summary>Opaque meshes, batched by mesh into instanced draws (with the walk over every mesh, and the flush after them).</summary>
    Solid,

    /// <summary>Blob shadows and the marks of shadow casters on the ground.</summary>
    Shadows,

    /// <summary>Transparent meshes, back to front.</summary>
    SeeThrough,

    /// <summary>Sparks and the other particles.</summary>
    Particles,

    /// <summary>Sprites by sorting order, back to front.</summary>
    Sprites,

    /// <summary>World labels (with the flush that ends the 3D view).</summary>
    Labels,
}
