-- Lua runs bytecode without checking it, and a damaged chunk can take the whole process down: every way that a script
-- has of loading a chunk takes text only, and a binary chunk is refused with Lua's own message.
local error, select, type = error, select, type
local load, loadfile, package = load, loadfile, package
local format, searchpath = string.format, package.searchpath

-- Called as an argument rather than in a tail call, a loader keeps its name in argument errors.
local function pass(...) return ... end

-- The environment is passed on only when it was given: an explicit nil is an environment of its own.
function _G.load(chunk, name, _, ...) return pass(load(chunk, name, "t", ...)) end

function _G.loadfile(file, _, ...) return pass(loadfile(file, "t", ...)) end

function _G.dofile(file)
  local chunk, problem = loadfile(file, "t")
  if not chunk then error(problem, 0) end
  return chunk()
end

-- The searcher of Lua files along package.path.
package.searchers[2] = function(name)
  local path = package.path
  if type(path) ~= "string" then error("'package.path' must be a string", 0) end
  local file, tried = searchpath(name, path)
  if not file then return tried end
  local chunk, problem = loadfile(file, "t")
  if not chunk then error(format("error loading module '%s' from file '%s':\n\t%s", name, file, problem), 0) end
  return chunk, file
end
