using System.Runtime.InteropServices;
using Raylib_cs;

namespace Siegefall.Desktop;

/// <summary>
/// Checks, once the window exists, that its context is OpenGL 3.3 or newer and that the functions the
/// renderer calls were loaded. raylib's loader leaves a missing function as a null pointer and calls
/// through it later, so a missing one would only show as a crash in the middle of a frame.
/// </summary>
public static class OpenGlCheck
{
    /// <summary>What the renderer uses: shaders, vertex arrays and buffers, textures, framebuffers, drawing, reading back.</summary>
    static readonly string[] Needed =
    [
        "glGetString", "glViewport", "glClear", "glEnable", "glDisable", "glBlendFunc", "glDepthFunc",
        "glCreateShader", "glShaderSource", "glCompileShader", "glGetShaderiv", "glCreateProgram",
        "glAttachShader", "glLinkProgram", "glGetProgramiv", "glUseProgram", "glGetUniformLocation",
        "glUniform1i", "glUniform4f", "glUniformMatrix4fv",
        "glGenVertexArrays", "glBindVertexArray", "glGenBuffers", "glBindBuffer", "glBufferData",
        "glBufferSubData", "glVertexAttribPointer", "glEnableVertexAttribArray",
        "glGenTextures", "glBindTexture", "glTexImage2D", "glTexParameteri", "glActiveTexture",
        "glGenFramebuffers", "glBindFramebuffer", "glFramebufferTexture2D", "glCheckFramebufferStatus",
        "glDrawArrays", "glDrawElements", "glReadPixels",
    ];

    /// <summary>Null when the context is usable, else what is missing.</summary>
    public static string? WhyUnusable()
    {
        var version = Rlgl.GetVersion();
        if (version is not (GlVersion.OpenGl33 or GlVersion.OpenGl43))
            return $"the OpenGL context is {Describe(version)}, and the game needs OpenGL 3.3";
        // The loader's table is exported by the Linux and macOS builds of raylib; where it is not, the version check stands alone.
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)) return null;
        try
        {
            if (NativeLibrary.TryGetExport(raylib, "GLAD_GL_VERSION_3_3", out var flag) && Marshal.ReadInt32(flag) == 0)
                return "the OpenGL driver does not offer version 3.3";
            var missing = new List<string>();
            foreach (var name in Needed)
                if (NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot) && Marshal.ReadIntPtr(slot) == 0)
                    missing.Add(name);
            return missing.Count == 0 ? null : $"the OpenGL driver lacks {string.Join(", ", missing)}";
        }
        finally
        {
            NativeLibrary.Free(raylib);
        }
    }

    static string Describe(GlVersion version) => version switch
    {
        GlVersion.OpenGl11 => "OpenGL 1.1",
        GlVersion.OpenGl21 => "OpenGL 2.1",
        GlVersion.OpenGlEs20 => "OpenGL ES 2.0",
        _ => "missing",
    };
}
