-- What the framework's helpers take. A helper that is given the wrong thing raises at the line that called it, naming itself,
-- the parameter and what it takes, so that the first line of the error is the author's own and not one of the framework's.
local Check = {}

-- A host object's metatable is the name of its type, such as "Engine.SceneObject".
local function hostType(value)
  local name = (type(value) == "userdata" or type(value) == "table") and getmetatable(value)
  return type(name) == "string" and name or nil
end

local function isAlive(value)
  return type(value) == "userdata" and hostType(value) ~= nil and value.IsAlive == true
end

local kinds = {
  string = { "a string", function(value) return type(value) == "string" end },
  number = { "a number", function(value) return type(value) == "number" end },
  ["function"] = { "a function", function(value) return type(value) == "function" end },
  class = { "a class (such as Engine.Image)", function(value) return type(value) == "table" and hostType(value) ~= nil end },
  object = {
    "an object (from find or create)",
    function(value) return isAlive(value) and value.Transform ~= nil end,
  },
  transform = {
    "a Transform (an object's .Transform)",
    function(value)
      local name = hostType(value)
      return (name == "Engine.Transform" or name == "Engine.RectTransform") and isAlive(value)
    end,
  },
}
kinds.result = {
  "an object (from find or create) or its Transform",
  function(value) return kinds.object[2](value) or kinds.transform[2](value) end,
}
kinds.screen = {
  "a screen (the one that a lesson's open is given)",
  function(value) return type(value) == "table" and getmetatable(value) == package.loaded["Game.Screen"] end,
}

local function described(value)
  local name = hostType(value)
  if not name then return type(value) end
  name = name:gsub("^%a+%.", "")
  if type(value) == "table" then return "the class " .. name end
  return value.IsAlive == false and "a destroyed " .. name or name
end

-- Raises for the caller of the helper, which is level 3 here: past this function and the one in Check that the helper called.
-- A helper called by a `return` has taken its caller's frame, and Lua keeps no line for that caller; rather than name a line
-- of the framework, the message says so.
local function raise(message)
  if debug.getinfo(3, "t").istailcall then
    error(message .. ", in a 'return' whose line Lua does not keep: the traceback shows it as '(...tail calls...)'", 0)
  end
  error(message, 4)
end

-- Gives the value back if it is of the kind ("string", "function", "object", ...); a kind that ends in "?" takes nil too.
-- Otherwise raises for the caller of the helper that asked.
function Check.arg(helper, parameter, value, kind)
  local optional = kind:sub(-1) == "?"
  local wanted = kinds[optional and kind:sub(1, -2) or kind]
  if (optional and value == nil) or wanted[2](value) then return value end
  raise(("%s: '%s' takes %s%s, got %s"):format(helper, parameter, wanted[1], optional and " or nil" or "", described(value)))
end

-- Raises a mistake that is not of a kind, such as a name that the content does not have, for the caller of the helper.
function Check.fail(message)
  raise(message)
end

return Check
