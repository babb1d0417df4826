using System.Runtime.InteropServices;
using Silk.NET.OpenGL;
using Shader = Velmorane.Engine.Shader;

namespace Velmorane.Desktop;

/// <summary>One shader, compiled with one set of keywords.</summary>
internal sealed class GlProgram : IDisposable
{
    private const int MainUnit = 0;
    private const int GlyphUnit = 1;
    private const string GlyphAtlas = "_GlyphAtlas";
    private const string UnmovedVertex = "vec3 vertex(vec3 position) { return position; }";

    private readonly GL gl;
    private readonly uint handle;
    private readonly int model;
    private readonly int viewProjection;
    private readonly int time;
    private readonly (ShaderProperty Property, int Location)[] properties;

    /// <exception cref="InvalidDataException">The shader doesn't compile.</exception>
    public GlProgram(GL gl, Shader shader, string defines)
    {
        this.gl = gl;
        var prelude = Shader.Load("prelude").Source;
        handle = gl.CreateProgram();
        var vertexBody = shader.MovesVertices ? shader.Source : UnmovedVertex;
        Attach(ShaderType.VertexShader, shader.Name, $"#define VERTEX\n{defines}{prelude}\n#line 1\n{vertexBody}");
        Attach(ShaderType.FragmentShader, shader.Name, $"{defines}{prelude}\n#line 1\n{shader.Source}");
        gl.LinkProgram(handle);
        if (gl.GetProgram(handle, ProgramPropertyARB.LinkStatus) == 0)
            throw Failure(shader.Name, gl.GetProgramInfoLog(handle));

        (model, viewProjection, time) = (Locate("_Model"), Locate("_ViewProjection"), Locate("_Time"));
        properties =
        [
            .. shader
                .Properties.Select(property => (property, Location: Locate(property.Name)))
                .Where(uniform => uniform.Location >= 0 && uniform.property.Name != GlyphAtlas),
        ];
        gl.UseProgram(handle);
        gl.Uniform1(Locate(Material.MainTexture), MainUnit);
        gl.Uniform1(Locate(GlyphAtlas), GlyphUnit);
    }

    public void Use(in Batch batch, GlTextures textures)
    {
        gl.UseProgram(handle);
        SetMatrix(model, batch.Model);
        SetMatrix(viewProjection, batch.State.Camera.ViewProjection);
        gl.Uniform1(time, (float)Time.Now);
        textures.Bind(MainUnit, batch.Texture);
        if (batch.GlyphAtlas is not null)
            textures.Bind(GlyphUnit, batch.GlyphAtlas);

        var (material, unit) = (batch.State.Material, GlyphUnit);
        foreach (var (property, location) in properties)
        {
            if (property.Type == ShaderPropertyType.Texture)
            {
                textures.Bind(++unit, material.GetTexture(property.Name));
                gl.Uniform1(location, unit);
            }
            else
                SetValue(property, location, material);
        }
    }

    public void Dispose() => gl.DeleteProgram(handle);

    private void SetValue(ShaderProperty property, int location, Material material)
    {
        switch (property.Type)
        {
            case ShaderPropertyType.Float:
                gl.Uniform1(location, material.GetFloat(property.Name));
                break;
            case ShaderPropertyType.Int:
                gl.Uniform1(location, material.GetInt(property.Name));
                break;
            case ShaderPropertyType.Vector2:
                gl.Uniform2(location, material.GetVector(property.Name).AsVector2());
                break;
            case ShaderPropertyType.Vector3:
                gl.Uniform3(location, material.GetVector(property.Name).AsVector3());
                break;
            case ShaderPropertyType.Vector4:
                gl.Uniform4(location, material.GetVector(property.Name));
                break;
            case ShaderPropertyType.VectorArray:
                var values = material.GetVectorArray(property.Name);
                gl.Uniform4(location, (uint)values.Length, MemoryMarshal.Cast<Vector4, float>(values));
                break;
            case ShaderPropertyType.Matrix:
                SetMatrix(location, material.GetMatrix(property.Name));
                break;
        }
    }

    // Row-major for row vectors is the same sixteen floats as column-major for column vectors.
    private unsafe void SetMatrix(int location, Matrix4x4 matrix) => gl.UniformMatrix4(location, 1, false, &matrix.M11);

    private int Locate(string name) => gl.GetUniformLocation(handle, name);

    private void Attach(ShaderType stage, string name, string source)
    {
        var compiled = gl.CreateShader(stage);
        gl.ShaderSource(compiled, "#version 330 core\n" + source);
        gl.CompileShader(compiled);
        gl.GetShader(compiled, ShaderParameterName.CompileStatus, out var succeeded);
        var messages = gl.GetShaderInfoLog(compiled);
        gl.AttachShader(handle, compiled);
        gl.DeleteShader(compiled);
        if (succeeded == 0)
            throw Failure(name, messages);
    }

    private InvalidDataException Failure(string name, string messages)
    {
        Dispose();
        return new($"The shader '{name}' doesn't compile: {messages.Trim()}");
    }
}
