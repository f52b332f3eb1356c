-- cjson recurses on the native stack for each level of nesting, so a depth that a script sets is held to what every thread
-- that runs scripts can bear; deeper data then gets cjson's own "too many nested data structures".
local open, deepest = ...

local function bounded(json)
  for _, name in ipairs({ "encode_max_depth", "decode_max_depth" }) do
    local set = json[name]
    json[name] = function(...)
      local asked = tonumber((...))
      if asked and asked > deepest then
        return set(deepest, select(2, ...))
      end
      return set(...)
    end
  end

  local new = json.new
  json.new = function(...) return bounded(new(...)) end
  return json
end

return bounded(open())
