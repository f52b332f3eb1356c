-- Lua runs bytecode without checking it, and a damaged chunk can take the whole process down: every way that a script
-- has of loading a chunk takes text only, and a binary chunk is refused with Lua's own message. The loaders below compile
-- through the host's, which take text only, so that no loader that takes bytecode stays within a script's reach.
local compile, compilefile, guardlibraries = ...
local concat, error, format, pcall, select, tostring, type = table.concat, error, string.format, pcall, select, tostring, type
local find, gsub, sub = string.find, string.gsub, string.sub
local package, searchpath = package, package.searchpath
local loadlib = guardlibraries(package.loadlib)
package.loadlib = loadlib

-- Lua's own reading of a reader function: pieces until nil or an empty string, and an error in the reader is the result.
local function read(reader)
  local pieces = {}
  while true do
    local ok, piece = pcall(reader)
    if not ok then return nil, piece end
    if piece == nil or piece == "" then return concat(pieces) end
    if type(piece) ~= "string" then return nil, "reader function must return a string" end
    pieces[#pieces + 1] = piece
  end
end

-- The environment is passed on only when it was given: an explicit nil is an environment of its own.
function _G.load(chunk, name, _, ...)
  local kind = type(chunk)
  if kind == "function" then
    local text, problem = read(chunk)
    if not text then return nil, problem end
    return compile(text, name == nil and "=(load)" or tostring(name), select("#", ...) > 0, ...)
  end

  if kind ~= "string" and kind ~= "number" then
    error(format("bad argument #1 to 'load' (string expected, got %s)", kind == "nil" and "no value" or kind), 2)
  end

  chunk = tostring(chunk)
  return compile(chunk, name == nil and chunk or tostring(name), select("#", ...) > 0, ...)
end

local function loadfile(file, _, ...)
  if file ~= nil and type(file) ~= "string" and type(file) ~= "number" then
    error(format("bad argument #1 to 'loadfile' (string expected, got %s)", type(file)), 2)
  end

  return compilefile(file, select("#", ...) > 0, ...)
end

_G.loadfile = loadfile

function _G.dofile(file)
  local chunk, problem = loadfile(file)
  if not chunk then error(problem, 0) end
  return chunk()
end

-- The searcher of Lua files along package.path.
package.searchers[2] = function(name)
  local path = package.path
  if type(path) ~= "string" then error("'package.path' must be a string", 0) end
  local file, tried = searchpath(name, path)
  if not file then return tried end
  local chunk, problem = compilefile(file, false)
  if not chunk then error(format("error loading module '%s' from file '%s':\n\t%s", name, file, problem), 0) end
  return chunk, file
end

-- The searchers of C libraries along package.cpath, through the guarded loadlib.
local function loadfunction(file, name)
  name = gsub(name, "%.", "_")
  local mark = find(name, "-", 1, true)
  if mark then
    local opener, problem, where = loadlib(file, "luaopen_" .. sub(name, 1, mark - 1))
    if opener or where ~= "init" then return opener, problem, where end
    name = sub(name, mark + 1)
  end

  return loadlib(file, "luaopen_" .. name)
end

local function cpath()
  local path = package.cpath
  if type(path) ~= "string" then error("'package.cpath' must be a string", 0) end
  return path
end

local function failed(name, file, problem)
  error(format("error loading module '%s' from file '%s':\n\t%s", name, file, problem), 0)
end

package.searchers[3] = function(name)
  local file, tried = searchpath(name, cpath())
  if not file then return tried end
  local opener, problem = loadfunction(file, name)
  if not opener then failed(name, file, problem) end
  return opener, file
end

package.searchers[4] = function(name)
  local dot = find(name, ".", 1, true)
  if not dot then return end
  local file, tried = searchpath(sub(name, 1, dot - 1), cpath())
  if not file then return tried end
  local opener, problem, where = loadfunction(file, name)
  if opener then return opener, file end
  if where ~= "init" then failed(name, file, problem) end
  return format("no module '%s' in file '%s'", name, file)
end
