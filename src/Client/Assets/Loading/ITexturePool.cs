using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Sys;

/// <summary>A pool of shared textures that counts who holds each one.</summary>
public interface ITexturePool
{
    /// <summary>One more holder of the texture.</summary>
    void AddTexRef(Texture2D texture, SceneObject holder);

    /// <summary>One holder fewer; the pool may unload the texture some time after the last.</summary>
    void ReleaseTex(Texture2D texture, SceneObject holder);
}

/// <summary>The answer of a texture load: the texture (or nothing), the pool it came from and the caller's parameters.</summary>
public delegate void LoadTextureCallback(Texture2D? texture, ITexturePool pool, object?[]? param);
