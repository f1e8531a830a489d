namespace Checkers3D.Platform;

/// <summary>
/// A subsystem that lives beside the scene for the engine's whole life (a network session, LAN discovery, ad
/// layers) and runs at the edges of every frame, in the order of <see cref="EngineOptions.Systems"/>.
/// </summary>
public interface IEngineSystem : IDisposable
{
    /// <summary>Called once the engine is built, before any frame; the system keeps the engine to post work to it.</summary>
    void Attach(Engine engine);

    /// <summary>After the work posted from other threads has run and before input is read and behaviours update.</summary>
    void BeginFrame();

    /// <summary>After the late updates, before objects doomed this frame go and a requested scene switch happens.</summary>
    void EndFrame();
}
