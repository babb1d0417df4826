/*
 * Turns one shader variant into a linked OpenGL program and loads it with a batch's uniforms and
 * textures before the draw call. The constructor compiles both stages, links them, looks up the
 * uniform locations and fixes the units of the two shared samplers. The renderer then calls Use
 * for each batch drawn with the program, which leaves it current. Use compares the batch with
 * Held, a record of what was last sent, and skips what is unchanged, so these uniforms must be set
 * nowhere else.
 */
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;
using Shader = Velmorane.Engine.Shader;

namespace Velmorane.Desktop;

/// <summary>One shader, compiled with one set of keywords.</summary>
internal sealed class GlProgram : IDisposable
{
    private const int MainUnit = 0;
    /// <summary>
    /// Both units are the same in every program; the textures among a shader's properties follow
    /// from unit 2.
    /// </summary>
    private const int GlyphUnit = 1;
    private const string GlyphAtlas = "_GlyphAtlas";
    private const string UnmovedVertex = "vec3 vertex(vec3 position) { return position; }";

    private readonly GL _gl;
    private readonly uint _handle;
    private readonly int _model;
    private readonly int _viewProjection;
    private readonly int _time;
    private readonly int _drawsMask;
    private readonly int _mainRowScale;
    private readonly int _glyphRowScale;
    private readonly (ShaderProperty Property, int Location)[] _properties;
    private readonly (string Keyword, int Location)[] _switches;
    private readonly GlEffects? _effects;
    private readonly int _choice;

    // The values that the program holds, as last set.
    private readonly Held _held = new();

    /// <param name="effects">Given for the joined effects: a batch then picks its own shader's part.</param>
    /// <exception cref="InvalidDataException">The shader doesn't compile.</exception>
    public GlProgram(GL gl, Shader shader, string defines, GlEffects? effects = null)
    {
        _effects = effects;
        _gl = gl;
        var prelude = Shader.Load("prelude").Source;
        _handle = _gl.CreateProgram();
        // Only a shader that moves vertices has its source compiled into the vertex stage; any
        // other gets a function that returns the position as it came.
        var vertexBody = shader.MovesVertices ? shader.Source : UnmovedVertex;
        // VERTEX is defined for this stage alone, so the shared text can tell the two apart. The
        // defines must be empty or end in a line break, or the prelude's first line would run on
        // from the last of them. The #line restarts the count, so that messages number lines from
        // the body and not from the prelude.
        Attach(ShaderType.VertexShader, shader.Name, $"#define VERTEX\n{defines}{prelude}\n#line 1\n{vertexBody}");
        Attach(ShaderType.FragmentShader, shader.Name, $"{defines}{prelude}\n#line 1\n{shader.Source}");
        _gl.LinkProgram(_handle);
        if (_gl.GetProgram(_handle, ProgramPropertyARB.LinkStatus) == 0)
            throw Failure(shader.Name, _gl.GetProgramInfoLog(_handle));

        (_model, _viewProjection, _time) = (Locate("_Model"), Locate("_ViewProjection"), Locate("_Time"));
        _drawsMask = Locate("_DrawsMask");
        (_mainRowScale, _glyphRowScale) = (Locate("_MainTexRowScale"), Locate("_GlyphAtlasRowScale"));
        // Properties that the linked program doesn't use have location -1 and are dropped, so
        // their textures take no unit. The glyph atlas is left out because it comes from the
        // batch, not the material.
        _properties =
        [
            .. shader
                .Properties.Select(property => (property, Location: Locate(property.Name)))
                .Where(uniform => uniform.Location >= 0 && uniform.property.Name != GlyphAtlas),
        ];
        _switches =
        [
            .. shader
                .Switches.Select(keyword => (keyword, Location: Locate(keyword)))
                .Where(uniform => uniform.Location >= 0),
        ];
        _choice = Locate(GlEffects.Choice);
        // Uniform1 writes to the current program, so this must come first. The two samplers' units
        // never change, so once is enough.
        _gl.UseProgram(_handle);
        _gl.Uniform1(Locate(Material.MainTexture), MainUnit);
        _gl.Uniform1(Locate(GlyphAtlas), GlyphUnit);
    }

    public void Use(in Batch batch, GlTextures textures)
    {
        _gl.UseProgram(_handle);
        var held = _held;
        // Until the first use has ended IsSet is false, and everything is sent even where a new
        // Held's zeros happen to equal the batch's values.
        if (!held.IsSet || held.Model != batch.Model)
            SetMatrix(_model, held.Model = batch.Model);
        if (!held.IsSet || held.ViewProjection != batch.State.Camera.ViewProjection)
            SetMatrix(_viewProjection, held.ViewProjection = batch.State.Camera.ViewProjection);
        _gl.Uniform1(_time, (float)Time.Now);
        var drawsMask = batch.State.MaskStep != MaskStep.None ? 1 : 0;
        if (!held.IsSet || held.DrawsMask != drawsMask)
            _gl.Uniform1(_drawsMask, held.DrawsMask = drawsMask);
        textures.Bind(MainUnit, batch.Texture);
        var rowScale = textures.RowScale(batch.Texture);
        if (!held.IsSet || held.MainRowScale != rowScale)
            _gl.Uniform1(_mainRowScale, held.MainRowScale = rowScale);
        // Without an atlas the uniform and its held value both stay as they were, so they still
        // agree at the next batch that has one.
        if (batch.GlyphAtlas is not null)
        {
            textures.Bind(GlyphUnit, batch.GlyphAtlas);
            rowScale = textures.RowScale(batch.GlyphAtlas);
            if (!held.IsSet || held.GlyphRowScale != rowScale)
                _gl.Uniform1(_glyphRowScale, held.GlyphRowScale = rowScale);
        }

        // A program keeps its values between draws: those of the material it drew last, unless the material changed
        // since, needn't be set again. Its pictures are bound all the same, since the units are shared by all programs.
        var (material, unit) = (batch.State.Material, GlyphUnit);
        // Worked out before the next line records this batch: after it, the test would compare the
        // batch with itself and no property would ever be sent.
        var isSet = held.IsSet && held.Material == material && held.Stamp == batch.LooksStamp;
        (held.Material, held.Stamp, held.IsSet) = (material, batch.LooksStamp, true);
        // The lookup needs the material's shader to be in Places; the renderer picks the joined
        // program only for those that are.
        if (_effects is not null && !isSet)
            _gl.Uniform1(_choice, _effects.Places[material.Shader]);
        foreach (var (property, location) in _properties)
        {
            // The other effects' values don't reach the pixels.
            if (_effects is not null && !material.Shader.HasProperty(property.Name))
                continue;
            if (property.Type == ShaderPropertyType.Texture)
            {
                // The first texture takes unit 2, the next 3. A property skipped above takes none,
                // so in a joined program one sampler's unit can differ between materials, and is
                // sent again when the material changes.
                textures.Bind(++unit, material.GetTexture(property.Name), isWhole: true);
                if (!isSet)
                    _gl.Uniform1(location, unit);
            }
            else if (!isSet)
                SetValue(property, location, material);
        }
        if (isSet)
            return;
        // Zeros are sent too, since the last material may have left a switch on. The renderer
        // strips these keywords from the defines, so one program serves a material with the
        // keyword and one without.
        foreach (var (keyword, location) in _switches)
            _gl.Uniform1(location, material.HasKeyword(keyword) ? 1 : 0);
    }

    public void Dispose() => _gl.DeleteProgram(_handle);

    /// <summary>
    /// The program must be current. Textures don't come here, as Use binds them itself.
    /// </summary>
    private void SetValue(ShaderProperty property, int location, Material material)
    {
        switch (property.Type)
        {
            case ShaderPropertyType.Float:
                _gl.Uniform1(location, material.GetFloat(property.Name));
                break;
            case ShaderPropertyType.Int:
                _gl.Uniform1(location, material.GetInt(property.Name));
                break;
            case ShaderPropertyType.Vector2:
                _gl.Uniform2(location, material.GetVector(property.Name).AsVector2());
                break;
            case ShaderPropertyType.Vector3:
                _gl.Uniform3(location, material.GetVector(property.Name).AsVector3());
                break;
            case ShaderPropertyType.Vector4:
                _gl.Uniform4(location, material.GetVector(property.Name));
                break;
            case ShaderPropertyType.VectorArray:
                var values = material.GetVectorArray(property.Name);
                // The count is in vectors, the span in floats: three vectors give a count of 3 and
                // twelve floats.
                _gl.Uniform4(location, (uint)values.Length, MemoryMarshal.Cast<Vector4, float>(values));
                break;
            case ShaderPropertyType.Matrix:
                SetMatrix(location, material.GetMatrix(property.Name));
                break;
        }
    }

    // Row-major for row vectors is the same sixteen floats as column-major for column vectors.
    private unsafe void SetMatrix(int location, Matrix4x4 matrix) =>
        _gl.UniformMatrix4(location, 1, false, &matrix.M11);

    /// <summary>
    /// Gives -1 for a name that the linked program doesn't use. OpenGL ignores a uniform set at -1,
    /// so single locations go unchecked.
    /// </summary>
    private int Locate(string name) => _gl.GetUniformLocation(_handle, name);

    private void Attach(ShaderType stage, string name, string source)
    {
        var compiled = _gl.CreateShader(stage);
        // The version must come before the defines and all other code, so it is added here.
        _gl.ShaderSource(compiled, "#version 330 core\n" + source);
        _gl.CompileShader(compiled);
        _gl.GetShader(compiled, ShaderParameterName.CompileStatus, out var succeeded);
        var messages = _gl.GetShaderInfoLog(compiled);
        _gl.AttachShader(_handle, compiled);
        // An attached shader is only marked for deletion and goes with the program. Its messages
        // are read before this.
        _gl.DeleteShader(compiled);
        if (succeeded == 0)
            throw Failure(name, messages);
    }

    private InvalidDataException Failure(string name, string messages)
    {
        // A constructor that throws gives its caller nothing to dispose, so the program is deleted
        // here.
        Dispose();
        return new($"The shader '{name}' doesn't compile: {messages.Trim()}");
    }

    private sealed class Held
    {
        public bool IsSet;
        public Matrix4x4 Model;
        public Matrix4x4 ViewProjection;
        public int DrawsMask;
        public float MainRowScale;
        public float GlyphRowScale;
        public Material? Material;
        /// <summary>
        /// The LooksStamp of the batch drawn last; a different one has the same material's values
        /// sent again.
        /// </summary>
        public long Stamp;
    }
}
