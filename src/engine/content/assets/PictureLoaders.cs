namespace Velmorane.Engine;

internal sealed class SpriteLoader() : AssetLoader<Sprite>("art", ".svg", ".png")
{
    public static Sprite Read(AssetFile file)
    {
        // The game's own art is one sprite however it is asked for, so that it takes one place in an atlas.
        if (file.Source == ContentSource.Game && file.Path.StartsWith("art/", StringComparison.Ordinal))
            return Sprite.Load(Path.ChangeExtension(file.Path["art/".Length..], null));

        return file.Extension == ".svg"
            ? Sprite.FromSvg(file.Key, file.ReadText())
            : Sprite.FromTexture(
                Texture.Decode(file.ReadBytes()) ?? throw new ContentException($"{file.Location}: not a picture.")
            );
    }

    protected override Sprite Load(AssetFile file) => Read(file);
}

internal sealed class TextureLoader() : AssetLoader<Texture>("art", ".svg", ".png")
{
    protected override Texture Load(AssetFile file) => SpriteLoader.Read(file).Texture;
}

/// <summary>A shader is code, so a bundle may name the game's but bring none.</summary>
internal sealed class ShaderLoader() : AssetLoader<Shader>("shaders", ".glsl")
{
    protected override Shader Load(AssetFile file) =>
        file.Source == ContentSource.Game
            ? Shader.Load(file.Key)
            : throw new ContentException($"{file.Location}: a bundle can't bring a shader.");
}
